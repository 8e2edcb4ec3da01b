using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulbay.Platform.Physics;

internal enum ShapeKind { Box, Sphere, Capsule, Cylinder, Mesh }

/// <summary>
/// A collider's shape in its own frame with the object's scale applied: the dimensions the physics
/// library needs, and a rotation that turns the library's Y-axis shapes onto the collider's axis.
/// </summary>
internal readonly struct ShapeGeometry
{
    public ShapeKind Kind { get; init; }
    /// <summary>Half extents of a box, or of the mesh's bounds.</summary>
    public Vector3 HalfExtents { get; init; }
    public float Radius { get; init; }
    /// <summary>Half the height of a cylinder, half the straight part of a capsule.</summary>
    public float HalfHeight { get; init; }
    public Quaternion AxisRotation { get; init; }
    public Vector3[]? Vertices { get; init; }
    public int[]? Triangles { get; init; }

    /// <summary>Half extents of an axis-aligned box around the shape in its own (axis-rotated) frame.</summary>
    public Vector3 LocalHalfBounds => Kind switch
    {
        ShapeKind.Box or ShapeKind.Mesh => HalfExtents,
        ShapeKind.Sphere => new Vector3(Radius),
        ShapeKind.Capsule => new Vector3(Radius, HalfHeight + Radius, Radius),
        _ => new Vector3(Radius, HalfHeight, Radius),
    };

    /// <summary>The shape for a body. A mesh becomes triangles on a static body and a convex hull on a moving one.</summary>
    public IEnumerable<RigidBodyShape> CreateShapes(bool staticBody)
    {
        switch (Kind)
        {
            case ShapeKind.Box: yield return new BoxShape(Math.Max(HalfExtents.X * 2f, 1e-3f), Math.Max(HalfExtents.Y * 2f, 1e-3f), Math.Max(HalfExtents.Z * 2f, 1e-3f)); break;
            case ShapeKind.Sphere: yield return new SphereShape(Math.Max(Radius, 1e-3f)); break;
            case ShapeKind.Capsule: yield return new CapsuleShape(Math.Max(Radius, 1e-3f), Math.Max(HalfHeight * 2f, 1e-4f)); break;
            case ShapeKind.Cylinder: yield return new CylinderShape(Math.Max(HalfHeight * 2f, 1e-3f), Math.Max(Radius, 1e-3f)); break;
            default:
                var verts = Vertices!.Select(v => v.ToJ()).ToArray();
                if (staticBody)
                {
                    var mesh = new TriangleMesh(verts, Triangles!.AsSpan());
                    foreach (var t in TriangleShape.CreateAllShapes(mesh)) yield return t;
                }
                else yield return new PointCloudShape(verts.Distinct().Take(300).ToArray());
                break;
        }
    }

    /// <summary>Whether this shape, placed at a world pose, overlaps a body's shape.</summary>
    public bool Overlaps(in JQuaternion rotation, in JVector position, RigidBodyShape other, in JQuaternion otherRotation, in JVector otherPosition) => Kind switch
    {
        ShapeKind.Sphere => NarrowPhase.Overlap(SupportPrimitives.CreateSphere(Radius), other, rotation, otherRotation, position, otherPosition),
        ShapeKind.Capsule => NarrowPhase.Overlap(SupportPrimitives.CreateCapsule(Radius, HalfHeight), other, rotation, otherRotation, position, otherPosition),
        ShapeKind.Cylinder => NarrowPhase.Overlap(SupportPrimitives.CreateCylinder(Radius, HalfHeight), other, rotation, otherRotation, position, otherPosition),
        _ => NarrowPhase.Overlap(SupportPrimitives.CreateBox(HalfExtents.ToJ()), other, rotation, otherRotation, position, otherPosition),
    };

    /// <summary>Whether two shapes at world poses overlap (trigger against trigger).</summary>
    public bool Overlaps(in JQuaternion rotation, in JVector position, in ShapeGeometry other, in JQuaternion otherRotation, in JVector otherPosition) => Kind switch
    {
        ShapeKind.Sphere => other.OverlapsPrimitive(SupportPrimitives.CreateSphere(Radius), rotation, position, otherRotation, otherPosition),
        ShapeKind.Capsule => other.OverlapsPrimitive(SupportPrimitives.CreateCapsule(Radius, HalfHeight), rotation, position, otherRotation, otherPosition),
        ShapeKind.Cylinder => other.OverlapsPrimitive(SupportPrimitives.CreateCylinder(Radius, HalfHeight), rotation, position, otherRotation, otherPosition),
        _ => other.OverlapsPrimitive(SupportPrimitives.CreateBox(HalfExtents.ToJ()), rotation, position, otherRotation, otherPosition),
    };

    private bool OverlapsPrimitive<T>(in T a, in JQuaternion rotationA, in JVector positionA, in JQuaternion rotation, in JVector position) where T : ISupportMappable => Kind switch
    {
        ShapeKind.Sphere => NarrowPhase.Overlap(a, SupportPrimitives.CreateSphere(Radius), rotationA, rotation, positionA, position),
        ShapeKind.Capsule => NarrowPhase.Overlap(a, SupportPrimitives.CreateCapsule(Radius, HalfHeight), rotationA, rotation, positionA, position),
        ShapeKind.Cylinder => NarrowPhase.Overlap(a, SupportPrimitives.CreateCylinder(Radius, HalfHeight), rotationA, rotation, positionA, position),
        _ => NarrowPhase.Overlap(a, SupportPrimitives.CreateBox(HalfExtents.ToJ()), rotationA, rotation, positionA, position),
    };
}
