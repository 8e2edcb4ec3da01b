using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Desktop.Rendering;

/// <summary>The unit shapes uploaded once and shared by every renderer that uses them.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> _meshes = new();

    public MeshLibrary()
    {
        foreach (var shape in Enum.GetValues<MeshShape>()) _meshes[shape] = Upload(MeshGeometry.Build(shape));
        Billboard = Upload(MeshGeometry.Billboard());
        CoarseSphere = Upload(MeshGeometry.CoarseSphere());
    }

    public Mesh this[MeshShape shape] => _meshes[shape];
    public Mesh Billboard { get; }
    /// <summary>The sphere with fewer facets, for spheres small on screen.</summary>
    public Mesh CoarseSphere { get; }

    public Mesh For(SelectedBatch batch) => batch.Coarse && batch.Key.Shape == MeshShape.Sphere ? CoarseSphere : this[batch.Key.Shape];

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
        Raylib.UnloadMesh(CoarseSphere);
    }
}
