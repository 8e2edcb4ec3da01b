using System.Numerics;
using Jitter2.LinearMath;

namespace Haulbay.Platform.Physics;

/// <summary>
/// A trigger's shape as placed in the world for the trigger tests, with its bounds. A collider keeps
/// it until its object moves or its shape data changes; <see cref="Version"/> counts the changes, so
/// a fixed trigger that stayed as it was costs one comparison.
/// </summary>
internal readonly record struct TriggerPlacement(JVector Position, JQuaternion Rotation, ShapeGeometry Geometry, JBoundingBox Bounds, int Version)
{
    public static JBoundingBox WorldBounds(Vector3 p, Quaternion r, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(r);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new JBoundingBox((p - e).ToJ(), (p + e).ToJ());
    }

    /// <summary>Whether two shapes are the same data (a mesh by its arrays).</summary>
    public static bool SameShape(in ShapeGeometry a, in ShapeGeometry b) =>
        a.Kind == b.Kind && a.HalfExtents == b.HalfExtents && a.Radius == b.Radius && a.HalfHeight == b.HalfHeight &&
        a.AxisRotation == b.AxisRotation && a.Vertices == b.Vertices && a.Triangles == b.Triangles;
}
