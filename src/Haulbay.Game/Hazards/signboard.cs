using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Hazards;

/// <summary>
/// A road sign that stands fixed (its rigid body kinematic) until the player vehicle (the truck or
/// its trailer) hits it, then falls or is pushed away like any loose body. Anything else that
/// touches it changes nothing.
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public class signboard : Component
#pragma warning restore CS8981
{
    public const string PlayerTag = "Player";

    private Rigidbody? body;

    protected override void OnStart() => body = GetComponent<Rigidbody>();

    /// <summary>
    /// The player vehicle or a body hanging from it: a trailer is a body of its own under the
    /// tagged truck, and a sign that stood firm against it would stop the whole rig dead.
    /// </summary>
    private static bool IsPlayerVehicle(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.Owner.Tag == PlayerTag) return true;
        return false;
    }

    protected override void OnCollisionBegan(Collision collision)
    {
        if (!IsPlayerVehicle(ColliderIdentity.Of(collision.OtherCollider))) return;
        body ??= GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = false;
    }
}
