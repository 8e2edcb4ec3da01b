using System.Globalization;
using System.Numerics;

namespace Haulbay.Platform.Rendering;

/// <summary>An axis-aligned box in a mesh's own space: its centre and its full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Center: ({Center.X:0.0}, {Center.Y:0.0}, {Center.Z:0.0}), Size: ({Size.X:0.0}, {Size.Y:0.0}, {Size.Z:0.0})");
}

/// <summary>
/// Triangles made by code (terrain tiles, special shapes), shared by every object whose
/// <see cref="MeshFilter"/> names it. Front faces wind counter-clockwise seen from outside.
/// <see cref="bounds"/> is what drawing culls by: set from the vertices by
/// <see cref="SetData"/>, and free to be set larger for geometry that reaches further.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name) => Name = name;

    public string Name { get; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    /// <summary>A colour per vertex, multiplied with the renderer's; empty for plain white.</summary>
    public Color[] Colors { get; private set; } = [];
    public int[] Triangles { get; private set; } = [];
    /// <summary>Raised on every change of the triangles, so that a drawing copy knows to refresh.</summary>
    public int Version { get; private set; }

    public Bounds bounds { get; set; }

    /// <summary>Replaces the triangles and recalculates <see cref="bounds"/> from the vertices.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh \"{Name}\": {vertices.Length} vertices but {normals.Length} normals");
        if (colors is { Length: > 0 } && colors.Length != vertices.Length) throw new ArgumentException($"mesh \"{Name}\": {vertices.Length} vertices but {colors.Length} colours");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"mesh \"{Name}\": {triangles.Length} indices is not whole triangles");
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh \"{Name}\": index {i} past its {vertices.Length} vertices");
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors ?? [];
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bounds = Bounds.FromMinMax(min, max);
    }

    public override string ToString() => Name;
}
