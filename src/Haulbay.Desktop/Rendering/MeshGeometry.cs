using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// Builds the unit shapes. Each fits the cube from −0.5 to 0.5 on every axis and is scaled by its
/// object's transform:
/// Box — that cube. Cylinder — diameter 1, height 1, along Y. Sphere — diameter 1.
/// Plane — 1 × 1 in XZ at y = 0, facing up. Wedge — a ramp on the full base that rises towards +Z
/// (vertical face at z = +0.5). Ring — a flat band in XZ, outer diameter 1, inner 0.8, 0.1 thick.
/// Arrow — a flat arrow pointing along +Z, 0.2 thick. Capsule — diameter 0.5, height 1, along Y.
/// </summary>
public enum RoundDetail { Smooth, Coarse, Far }

public static class MeshGeometry
{
    private const int Segments = 24, Rings = 16;

    /// <summary>Facets round and rings of the coarse round shapes (about a quarter of the triangles).</summary>
    public const int CoarseSegments = 12, CoarseRings = 8;

    /// <summary>Facets round and rings of the far round shapes, a few pixels across (about a tenth).</summary>
    public const int FarSegments = 8, FarRings = 6;

    /// <summary>Shapes with a coarse variant, for when they are small on screen.</summary>
    public static bool HasCoarse(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule;

    /// <summary>The shape; <paramref name="coarse"/> gives round shapes fewer facets (see <see cref="HasCoarse"/>).</summary>
    public static MeshData Build(MeshShape shape, bool coarse = false) => Build(shape, coarse ? RoundDetail.Coarse : RoundDetail.Smooth);

    /// <summary>The shape, round ones with the facets of the detail (angular shapes are the same at every detail).</summary>
    public static MeshData Build(MeshShape shape, RoundDetail detail)
    {
        if (!HasCoarse(shape)) detail = RoundDetail.Smooth;
        var (segments, rings) = detail switch
        {
            RoundDetail.Coarse => (CoarseSegments, CoarseRings),
            RoundDetail.Far => (FarSegments, FarRings),
            _ => (Segments, Rings),
        };
        return shape switch
        {
            MeshShape.Cylinder => Cylinder(segments),
            MeshShape.Sphere => RoundedTube(0.5f, 0f, segments, rings),
            MeshShape.Capsule => RoundedTube(0.25f, 0.25f, segments, rings),
            _ => BuildAngular(shape),
        };
    }

    private static MeshData BuildAngular(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Plane => Plane(),
        MeshShape.Wedge => Wedge(),
        MeshShape.Ring => Ring(),
        MeshShape.Arrow => Arrow(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no mesh for this shape"),
    };

    /// <summary>A camera-facing square for particles: 1 × 1 in XY, facing −Z (towards a default camera).</summary>
    public static MeshData Billboard()
    {
        var m = new MeshData();
        m.AddQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return m;
    }

    private static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        m.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        m.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        m.AddQuad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        m.AddQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        m.AddQuad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        m.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        const float h = 0.5f;
        m.AddQuad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY);
        return m;
    }

    private static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        AddTube(m, 0.5f, -0.5f, 0.5f, outward: true, segments);
        AddDisc(m, 0f, 0.5f, 0.5f, up: true, segments);
        AddDisc(m, 0f, 0.5f, -0.5f, up: false, segments);
        return m;
    }

    private static MeshData Ring()
    {
        var m = new MeshData();
        AddTube(m, 0.5f, -0.05f, 0.05f, outward: true);
        AddTube(m, 0.4f, -0.05f, 0.05f, outward: false);
        AddDisc(m, 0.4f, 0.5f, 0.05f, up: true);
        AddDisc(m, 0.4f, 0.5f, -0.05f, up: false);
        return m;
    }

    /// <summary>A sphere of the radius, split at the equator and pulled apart by ±halfStretch along Y (a capsule).</summary>
    private static MeshData RoundedTube(float radius, float halfStretch, int segments, int rings)
    {
        var m = new MeshData();
        var rows = new List<int[]>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi), ringR = MathF.Sin(phi);
            float shift = r <= rings / 2 ? halfStretch : -halfStretch;
            var row = new int[segments + 1];
            for (int s = 0; s <= segments; s++)
            {
                float a = 2 * MathF.PI * s / segments;
                var n = new Vector3(ringR * MathF.Cos(a), y, ringR * MathF.Sin(a));
                if (n.LengthSquared() < 1e-8f) n = new Vector3(0, y, 0);
                row[s] = m.AddVertex(n * radius + new Vector3(0, shift, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
            rows.Add(row);
            // At the equator of a capsule the same ring appears twice: the band between them is the side.
            if (halfStretch > 0f && r == rings / 2)
            {
                var lower = new int[segments + 1];
                for (int s = 0; s <= segments; s++)
                    lower[s] = m.AddVertex(m.Positions[row[s]] - new Vector3(0, 2 * halfStretch, 0), m.Normals[row[s]], m.TexCoords[row[s]]);
                rows.Add(lower);
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = rows[r][s], b = rows[r][s + 1], c = rows[r + 1][s + 1], d = rows[r + 1][s];
                if (m.Positions[a] != m.Positions[b]) m.AddTriangle(a, b, c);
                if (m.Positions[c] != m.Positions[d]) m.AddTriangle(a, c, d);
            }
        return m;
    }

    private static MeshData Wedge()
    {
        var m = new MeshData();
        const float h = 0.5f;
        m.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        m.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        m.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, h, h), new(-h, h, h), Vector3.Normalize(new Vector3(0, 1, -1)));
        foreach (var x in new[] { -h, h })
        {
            var n = new Vector3(MathF.Sign(x), 0, 0);
            m.AddTriangle(m.AddVertex(new(x, -h, -h), n, new(0, 0)), m.AddVertex(new(x, -h, h), n, new(1, 0)), m.AddVertex(new(x, h, h), n, new(1, 1)));
        }
        return m;
    }

    private static MeshData Arrow()
    {
        // Outline in XZ, going round the arrow: shaft from the tail to z = 0.1, head to the tip at z = 0.5.
        Vector2[] outline =
        {
            new(-0.15f, -0.5f), new(0.15f, -0.5f), new(0.15f, 0.1f), new(0.5f, 0.1f),
            new(0f, 0.5f), new(-0.5f, 0.1f), new(-0.15f, 0.1f),
        };
        int[][] caps = { new[] { 0, 1, 2 }, new[] { 0, 2, 6 }, new[] { 3, 4, 5 } };
        return Extrude(outline, caps, 0.1f);
    }

    /// <summary>A flat outline in XZ extruded from −halfHeight to +halfHeight, caps given as triangles of outline indices.</summary>
    private static MeshData Extrude(Vector2[] outline, int[][] capTriangles, float halfHeight)
    {
        var m = new MeshData();
        foreach (var (y, normal) in new[] { (halfHeight, Vector3.UnitY), (-halfHeight, -Vector3.UnitY) })
        {
            var ids = outline.Select(p => m.AddVertex(new Vector3(p.X, y, p.Y), normal, new Vector2(p.X + 0.5f, p.Y + 0.5f))).ToArray();
            foreach (var t in capTriangles) m.AddTriangle(ids[t[0]], ids[t[1]], ids[t[2]]);
        }
        // Signed area tells which side of each edge is outside.
        float area = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % outline.Length];
            var edge = b - a;
            var n = Vector3.Normalize(area > 0 ? new Vector3(edge.Y, 0, -edge.X) : new Vector3(-edge.Y, 0, edge.X));
            m.AddQuad(new(a.X, -halfHeight, a.Y), new(b.X, -halfHeight, b.Y), new(b.X, halfHeight, b.Y), new(a.X, halfHeight, a.Y), n);
        }
        return m;
    }

    /// <summary>The side wall of a tube around Y, facing out or in.</summary>
    private static void AddTube(MeshData m, float radius, float bottom, float top, bool outward, int segments = Segments)
    {
        var lower = new int[segments + 1];
        var upper = new int[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = outward ? dir : -dir;
            lower[s] = m.AddVertex(dir * radius + new Vector3(0, bottom, 0), n, new((float)s / segments, 0));
            upper[s] = m.AddVertex(dir * radius + new Vector3(0, top, 0), n, new((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            m.AddTriangle(lower[s], lower[s + 1], upper[s + 1]);
            m.AddTriangle(lower[s], upper[s + 1], upper[s]);
        }
    }

    /// <summary>A flat disc (inner radius 0) or band in the plane y, facing up or down.</summary>
    private static void AddDisc(MeshData m, float inner, float outer, float y, bool up, int segments = Segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var yv = new Vector3(0, y, 0);
            // A disc is mapped flat; a band along itself: u round the ring, v from the inner edge to the outer.
            bool band = inner > 0f;
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            int o0 = m.AddVertex(d0 * outer + yv, n, band ? new(u0, 1f) : new(d0.X * 0.5f + 0.5f, d0.Z * 0.5f + 0.5f));
            int o1 = m.AddVertex(d1 * outer + yv, n, band ? new(u1, 1f) : new(d1.X * 0.5f + 0.5f, d1.Z * 0.5f + 0.5f));
            if (!band)
            {
                int c = m.AddVertex(yv, n, new(0.5f, 0.5f));
                m.AddTriangle(c, o0, o1);
            }
            else
            {
                int i0 = m.AddVertex(d0 * inner + yv, n, new(u0, 0f));
                int i1 = m.AddVertex(d1 * inner + yv, n, new(u1, 0f));
                m.AddTriangle(i0, o0, o1);
                m.AddTriangle(i0, o1, i1);
            }
        }
    }
}
