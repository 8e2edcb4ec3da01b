using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The scene object that carries the hit collider.</summary>
    public SceneObject Object => Collider.Owner;
    /// <summary>The rigid body the collider belongs to, or null for scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
