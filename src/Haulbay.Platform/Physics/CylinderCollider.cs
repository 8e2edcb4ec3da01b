/*
 * Reduces a cylinder to a scaled radius, half height and axis rotation, computed afresh from the
 * public fields on each call.
 */
using System.Numerics;
using Haulbay.Platform.Content;

namespace Haulbay.Platform.Physics;

/// <summary>A cylinder of <see cref="height"/> along axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CylinderCollider : Collider
{
    [Positive(1e4)]
    public float radius = 0.5f;
    [Positive(1e4)]
    public float height = 1f;
    [Range(0, 2)]
    public int direction = 1;

    internal override ShapeGeometry Geometry(Vector3 scale)
    {
        // Length and radius scale by separate factors; height is end to end, so height 3 with
        // along 2 gives HalfHeight 3.
        var (along, across) = CapsuleCollider.AxisScale(scale, direction);
        return new()
        {
            Kind = ShapeKind.Cylinder,
            Radius = radius * across,
            HalfHeight = height * along * 0.5f,
            AxisRotation = Collider.AxisRotation(direction),
        };
    }
}
