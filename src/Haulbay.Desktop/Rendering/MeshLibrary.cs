using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Desktop.Rendering;

/// <summary>The unit shapes uploaded once and shared by every renderer that uses them.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> _meshes = new();
    private readonly Dictionary<MeshShape, Mesh> _coarse = new();

    public MeshLibrary()
    {
        foreach (var shape in Enum.GetValues<MeshShape>()) _meshes[shape] = Upload(MeshGeometry.Build(shape));
        Billboard = Upload(MeshGeometry.Billboard());
        foreach (var shape in Enum.GetValues<MeshShape>())
            if (MeshGeometry.HasCoarse(shape)) _coarse[shape] = Upload(MeshGeometry.Build(shape, coarse: true));
    }

    public Mesh this[MeshShape shape] => _meshes[shape];
    public Mesh Billboard { get; }
    /// <summary>The mesh a selected batch draws with: the coarse variant of a round shape when it asks for it.</summary>
    public Mesh For(SelectedBatch batch) => batch.Coarse && _coarse.TryGetValue(batch.Key.Shape, out var m) ? m : this[batch.Key.Shape];

    /// <summary>Copies the triangles to the GPU, reversed when the mirror into Raylib space needs it.</summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = (System.Numerics.Vector3*)mesh.Vertices;
        var n = (System.Numerics.Vector3*)mesh.Normals;
        var uv = (System.Numerics.Vector2*)mesh.TexCoords;
        var idx = mesh.Indices;
        for (int i = 0; i < data.VertexCount; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            uv[i] = data.TexCoords[i];
        }
        var order = RaylibIndices(data);
        for (int i = 0; i < order.Length; i++) idx[i] = order[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Triangle indices as Raylib draws them: reversed when the mirror into Raylib space turns the winding round.</summary>
    public static ushort[] RaylibIndices(MeshData data)
    {
        var result = new ushort[data.Indices.Count];
        for (int t = 0; t < data.TriangleCount; t++)
        {
            result[t * 3] = data.Indices[t * 3];
            result[t * 3 + 1] = data.Indices[t * 3 + (Coordinates.MirrorsWinding ? 2 : 1)];
            result[t * 3 + 2] = data.Indices[t * 3 + (Coordinates.MirrorsWinding ? 1 : 2)];
        }
        return result;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
        Raylib.UnloadMesh(Billboard);
        foreach (var m in _coarse.Values) Raylib.UnloadMesh(m);
        _coarse.Clear();
    }
}
