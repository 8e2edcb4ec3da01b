using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Hazards;

/// <summary>
/// A kill volume (a trigger under or beside the world): the player vehicle entering it fails the
/// level as fallen off. Every entry fails it again; the level controller makes a repeat harmless.
/// </summary>
public class DeathPlane : Component
{
    public const string PlayerTag = "Player";

    private GameControllerScript? GameController;

    protected override void OnStart() => GameController = Engine.FindComponent<GameControllerScript>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (ColliderIdentity.Of(other).Tag != PlayerTag) return;
        // A volume in a scene that opened before the level's own (or beside the menu) started
        // without a controller to find; look again now that a vehicle is here.
        if (GameController is null || GameController.IsDestroyed) GameController = Engine.FindComponent<GameControllerScript>();
        GameController?.gameOver(FailReason.FellOff);
    }
}
