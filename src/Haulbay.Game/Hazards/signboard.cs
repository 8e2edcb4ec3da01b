using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Game.Hazards;

/// <summary>
/// A road sign that stands fixed (its rigid body kinematic) until the player vehicle (the truck or
/// its trailer) hits it, then falls or is pushed away like any loose body. Anything else that
/// touches it changes nothing. A rewind that goes back to before the knock stands it up where it
/// stood, fixed again.
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public class signboard : Component, IRewindable
#pragma warning restore CS8981
{
    public const string PlayerTag = "Player";

    private Rigidbody? body;
    private Vector3 standingAt;
    private Quaternion standingTurn;

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        standingAt = Transform.Position;
        standingTurn = Transform.Rotation;
    }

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

    public void RewindStopped()
    {
        if (body is null || body.isKinematic) return;
        // Played back to the pose it stood in before it was hit: it stands there fixed, as before.
        bool standing = Vector3.Distance(Transform.Position, standingAt) < 0.01f && MathF.Abs(Quaternion.Dot(Transform.Rotation, standingTurn)) > 0.99999f;
        if (standing) body.isKinematic = true;
    }
}
