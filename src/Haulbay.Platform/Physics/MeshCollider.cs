using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Physics;

/// <summary>
/// A triangle mesh (counter-clockwise front faces) in the object's units. Without vertices it uses
/// the unit box or plane of <see cref="mesh"/>. On scenery it collides triangle by triangle; on a
/// moving body, and as a trigger, it acts as its convex hull and its bounds.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[]? vertices;
    public int[]? triangles;
    public MeshShape mesh = MeshShape.Box;

    internal override ShapeGeometry Geometry(Vector3 scale)
    {
        var (v, t) = vertices is { Length: > 0 } && triangles is { Length: >= 3 } ? (vertices, triangles) : UnitMesh(mesh);
        var scaled = new Vector3[v.Length];
        var max = Vector3.Zero;
        for (int i = 0; i < v.Length; i++)
        {
            scaled[i] = v[i] * scale;
            max = Vector3.Max(max, Conversions.Abs(scaled[i]));
        }
        return new()
        {
            Kind = ShapeKind.Mesh,
            Vertices = scaled,
            Triangles = t,
            HalfExtents = Vector3.Max(max, new Vector3(0.005f)),
            AxisRotation = Quaternion.Identity,
        };
    }

    private static (Vector3[], int[]) UnitMesh(MeshShape shape)
    {
        if (shape == MeshShape.Plane)
            return (new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) },
                    new[] { 0, 2, 1, 0, 3, 2 });
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        // Two triangles per face, wound counter-clockwise seen from outside.
        int[] t =
        {
            0, 2, 1, 1, 2, 3, // -Z
            4, 5, 6, 5, 7, 6, // +Z
            0, 4, 2, 2, 4, 6, // -X
            1, 3, 5, 3, 7, 5, // +X
            0, 1, 4, 1, 5, 4, // -Y
            2, 6, 3, 3, 6, 7, // +Y
        };
        return (v, t);
    }
}
