using System.Numerics;
using Haulbay.Platform.Content;

namespace Haulbay.Platform.Physics;

/// <summary>A box of <see cref="size"/> (full extents, in the object's units) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Positive(1e4)]
    public Vector3 size = Vector3.One;

    internal override ShapeGeometry Geometry(Vector3 scale) => new()
    {
        Kind = ShapeKind.Box,
        HalfExtents = Conversions.Abs(size * scale) * 0.5f,
        AxisRotation = Quaternion.Identity,
    };
}
