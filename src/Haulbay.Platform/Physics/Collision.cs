using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Physics;

/// <summary>What a component learns when a collision begins: the other side and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider OtherCollider { get; }
    /// <summary>The scene object that carries the other collider.</summary>
    public SceneObject Other => OtherCollider.Owner;
    /// <summary>A point where the two touched, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>The contact normal, pointing from the other object towards this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>The other object's velocity at the contact minus this one's, just before they met (its length is the impact speed).</summary>
    public Vector3 RelativeVelocity { get; }
}
