using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Rules;

/// <summary>
/// Which object a collider speaks for when a rule volume checks its tag. A vehicle's colliders sit
/// on untagged parts (chassis, cab, body) under the tagged vehicle object, so an untagged part
/// stands for the object of the rigid body it belongs to; a tagged part stands for itself.
/// </summary>
public static class ColliderIdentity
{
    public const string Untagged = "Untagged";

    public static SceneObject Of(Collider collider)
    {
        var own = collider.Owner;
        if (own.Tag != Untagged) return own;
        var body = collider.AttachedRigidbody;
        return body is not null ? body.Owner : own;
    }
}
