using System.Globalization;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Rules;

/// <summary>
/// The route: its children, in driving order, are the checkpoints and then the parking bay.
/// Keeps the shared count of targets not yet passed and points the guide arrow at the current one.
/// </summary>
public class Checkpoints : Component
{
    /// <summary>
    /// Children of the chain not yet passed; the bay accepts parking only while it is 1. One per
    /// thread: an engine runs its components on one thread, so engines side by side keep their own.
    /// </summary>
    [ThreadStatic] public static int checkpointCount;

    public lookAtDest? arrowScript;

    // Index of the current target. It stays 0: a passed checkpoint is removed, so the next
    // target moves up to the front of the children.
    private int counter = 0;

    /// <summary>Checkpoints of the route (the children before the parking bay), as the level started.</summary>
    public int Total { get; private set; }
    /// <summary>Checkpoints passed so far.</summary>
    public int Passed { get; private set; }

    protected override void OnStart()
    {
        arrowScript ??= Engine.FindComponent<lookAtDest>();
        checkpointCount = Transform.ChildCount;
        Total = Math.Max(0, Transform.ChildCount - 1);
        Log.Info(checkpointCount.ToString(CultureInfo.InvariantCulture));
        if (arrowScript is not null && counter < Transform.ChildCount)
            arrowScript.Target = Transform.GetChild(counter).Owner;
    }

    /// <summary>
    /// Called by the current checkpoint as the vehicle passes it. That checkpoint is still the
    /// first child at this moment (it goes 0.1 s later), so the new target is the second child.
    /// A checkpoint passed within the last 0.1 s is still there too: two checkpoints passed that
    /// quickly one after the other would otherwise aim the arrow back at the second, which then
    /// vanishes and leaves the route without a target. Passed checkpoints are stepped over.
    /// </summary>
    public void changeTarget()
    {
        int next = counter + 1;
        while (next < Transform.ChildCount && Transform.GetChild(next).Owner.GetComponent<enterCheckpoint>() is { Passed: true }) next++;
        // With no child after the current one there is nothing to advance to.
        if (next >= Transform.ChildCount) return;
        checkpointCount--;
        Passed++;
        var target = Transform.GetChild(next).Owner;
        if (arrowScript is not null) arrowScript.Target = target;
        target.SetActive(true);
    }
}
