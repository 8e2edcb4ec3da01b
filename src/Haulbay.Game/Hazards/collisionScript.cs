using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Hazards;

/// <summary>
/// An obstacle that ends the attempt on contact: whatever runs into it (the truck, its trailer or
/// load, a thing the truck knocked into it) fails the level as a crash, and every further
/// collision fails it again. What the obstacle stands on or is built of never counts: contacts
/// with fixed scenery (colliders without a rigid body) and between the obstacle's own parts are
/// left alone, so a loose obstacle settling on the ground cannot end a drive.
/// </summary>
public class collisionScript : Component
{
    [Wired] public GameControllerScript? GameController;

    protected override void OnCollisionBegan(Collision collision)
    {
        var other = collision.OtherCollider;
        if (other.AttachedRigidbody is null || other.Transform.IsChildOf(Transform)) return;
        Log.Info(collision.Other.Name);
        GameController?.gameOver(FailReason.Crash);
    }
}
