using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Game.Lint;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Rules;

/// <summary>
/// The red-light volume before a stop line. It sits under a traffic light's first child, so it is
/// there only while the light shows red, and does not look at the light itself: the player's truck
/// entering it runs the red, and the level controller opens the rewind offer. Entries in its first
/// second (before the controller has been found) are ignored, and without a level controller (the
/// city beside the menu) it does nothing. A trailer on its own is no "Player": the truck it belongs
/// to went through first, on green.
/// </summary>
public class trafficLightTrigger : Component, IRedLightStop
{
    public const string PlayerTag = "Player";

    /// <summary>The level controller, found one second after start.</summary>
    [RunTimeState] public GameControllerScript? GamecontrollerScript;

    private bool offTrigger;

    /// <summary>Armed: the controller was found, entries now count.</summary>
    public bool Armed => offTrigger;

    protected override void OnStart() => Invoke(nameof(FindGCS), 1f);

    private void FindGCS()
    {
        GamecontrollerScript = Engine.FindWithTag(LevelControllerLint.Tag)?.GetComponent<GameControllerScript>();
        offTrigger = GamecontrollerScript is not null;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!offTrigger || ColliderIdentity.Of(other).Tag != PlayerTag) return;
        GamecontrollerScript!.rewindcanvas(FailReason.RedLight);
    }
}
