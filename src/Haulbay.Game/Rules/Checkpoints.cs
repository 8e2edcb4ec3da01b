using System.Globalization;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Rules;

/// <summary>
/// The route: its children, in driving order, are the checkpoints and then the parking bay.
/// Keeps the shared count of targets not yet passed and points the guide arrow at the current one.
/// </summary>
public class Checkpoints : Component
{
    /// <summary>Children of the chain not yet passed; the bay accepts parking only while it is 1.</summary>
    public static int checkpointCount;

    public lookAtDest? arrowScript;

    // Index of the current target. It stays 0: a passed checkpoint is removed, so the next
    // target moves up to the front of the children.
    private int counter = 0;

    protected override void OnStart()
    {
        arrowScript ??= Engine.FindComponent<lookAtDest>();
        checkpointCount = Transform.ChildCount;
        Log.Info(checkpointCount.ToString(CultureInfo.InvariantCulture));
        if (arrowScript is not null && counter < Transform.ChildCount)
            arrowScript.Target = Transform.GetChild(counter).Owner;
    }

    /// <summary>
    /// Called by the current checkpoint as the vehicle passes it. That checkpoint is still the
    /// first child at this moment (it goes 0.1 s later), so the new target is the second child.
    /// </summary>
    public void changeTarget()
    {
        // With no child after the current one there is nothing to advance to.
        if (counter + 1 >= Transform.ChildCount) return;
        checkpointCount--;
        var next = Transform.GetChild(counter + 1).Owner;
        if (arrowScript is not null) arrowScript.Target = next;
        next.SetActive(true);
    }
}
