/*
 * Sizes the capsule by splitting the object's scale into parts along and across the chosen axis.
 */
using System.Numerics;
using Haulbay.Platform.Content;

namespace Haulbay.Platform.Physics;

/// <summary>A capsule of total <see cref="height"/> (caps included) along axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    [Positive(1e4)]
    public float radius = 0.5f;
    [Positive(1e4)]
    public float height = 2f;
    [Range(0, 2)]
    public int direction = 1;

    internal override ShapeGeometry Geometry(Vector3 scale)
    {
        var (along, across) = AxisScale(scale, direction);
        // The half height leaves out the caps and stops at zero: default sizes at scale (3, 1, 1)
        // give radius 1.5 and 1 - 1.5, so 0.
        float r = radius * across;
        return new()
        {
            Kind = ShapeKind.Capsule,
            Radius = r,
            HalfHeight = MathF.Max(height * along * 0.5f - r, 0f),
            AxisRotation = AxisRotation(direction),
        };
    }

    /// <summary>
    /// One radius serves both cross axes, so the larger scale wins; directions other than 0 and 2
    /// count as Y.
    /// </summary>
    internal static (float Along, float Across) AxisScale(Vector3 s, int direction) => direction switch
    {
        0 => (s.X, MathF.Max(s.Y, s.Z)),
        2 => (s.Z, MathF.Max(s.X, s.Y)),
        _ => (s.Y, MathF.Max(s.X, s.Z)),
    };
}
