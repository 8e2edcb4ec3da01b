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
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
