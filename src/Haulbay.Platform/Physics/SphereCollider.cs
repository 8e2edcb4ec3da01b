/*
 * Turns a radius and an object's scale into the sphere geometry that bodies and overlap tests use.
 */
using System.Numerics;
using Haulbay.Platform.Content;

namespace Haulbay.Platform.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Positive(1e4)]
    public float radius = 0.5f;

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; a sphere has no axis to turn.
    /// </summary>
    internal override ShapeGeometry Geometry(Vector3 scale) => new()
    {
        Kind = ShapeKind.Sphere,
        Radius = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
        AxisRotation = Quaternion.Identity,
    };
}
