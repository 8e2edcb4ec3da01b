/*
 * Turns shapes into Raylib meshes and hands them out by shape, batch or batch key. The constructor
 * builds and uploads the built-in shapes, so later lookups for them only read dictionaries, while
 * meshes made by code are uploaded when first asked for and replaced when their version changes.
 * Both upload paths copy vertices in engine space unchanged and swap the winding where the mirror
 * into Raylib space requires it. The library owns its uploaded meshes and releases them in
 * Dispose, so it must be created and disposed while Raylib's window is open.
 */
using Haulbay.Platform.Rendering;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Haulbay.Desktop.Rendering;

/// <summary>The unit shapes uploaded once and shared by every renderer that uses them.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> _meshes = new();
    private readonly Dictionary<(MeshShape, RoundDetail), Mesh> _coarse = new();
    /// <summary>
    /// Keyed by reference, so two meshes with equal contents still get an upload each; Version is
    /// the one the GPU copy was made from.
    /// </summary>
    private readonly Dictionary<Haulbay.Platform.Rendering.Mesh, (int Version, Mesh Gpu)> _custom = new(ReferenceEqualityComparer.Instance);

    public MeshLibrary()
    {
        // Build throws for a shape it has no case for, so a new MeshShape value needs geometry
        // before this constructor can succeed.
        foreach (var shape in Enum.GetValues<MeshShape>()) _meshes[shape] = Upload(MeshGeometry.Build(shape));
        Billboard = Upload(MeshGeometry.Billboard());
        foreach (var shape in Enum.GetValues<MeshShape>())
            if (MeshGeometry.HasCoarse(shape))
                foreach (var detail in new[] { RoundDetail.Coarse, RoundDetail.Far })
                    _coarse[(shape, detail)] = Upload(MeshGeometry.Build(shape, detail));
    }

    public Mesh this[MeshShape shape] => _meshes[shape];
    public Mesh Billboard { get; }
    /// <summary>The mesh a selected batch draws with: a coarser variant of a round shape when it asks for one.</summary>
    public Mesh For(SelectedBatch batch) => batch.Key.Custom is { } c ? For(c)
        : batch.Coarse && _coarse.TryGetValue((batch.Key.Shape, batch.Detail), out var m) ? m : this[batch.Key.Shape];

    /// <summary>
    /// A key carries no detail here, so round shapes come out smooth.
    /// </summary>
    public Mesh For(BatchKey key) => key.Custom is { } c ? For(c) : this[key.Shape];

    /// <summary>A mesh made by code, uploaded on first use and again after it changes.</summary>
    public Mesh For(Haulbay.Platform.Rendering.Mesh mesh)
    {
        if (_custom.TryGetValue(mesh, out var up) && up.Version == mesh.Version) return up.Gpu;
        // On a first request up is the default value with VertexCount 0, so nothing is unloaded.
        // After a version change this frees the old buffers, so a Mesh returned earlier for this
        // object must not be drawn any more.
        if (up.Gpu.VertexCount > 0) Raylib.UnloadMesh(up.Gpu);
        var gpu = Upload(mesh);
        _custom[mesh] = (mesh.Version, gpu);
        return gpu;
    }

    private static Mesh Upload(Haulbay.Platform.Rendering.Mesh data)
    {
        // Indices are stored as ushort, so a larger mesh would have its indices wrap round in the
        // casts below.
        if (data.Vertices.Length > ushort.MaxValue) throw new InvalidOperationException($"mesh \"{data.Name}\" has more than 65535 vertices");
        var mesh = new Mesh { VertexCount = data.Vertices.Length, TriangleCount = data.Triangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // Colours count only when there is one for each vertex; otherwise no colour buffer is
        // allocated.
        bool coloured = data.Colors.Length == data.Vertices.Length && data.Vertices.Length > 0;
        if (coloured) mesh.AllocColors();
        var v = (System.Numerics.Vector3*)mesh.Vertices;
        var n = (System.Numerics.Vector3*)mesh.Normals;
        var uv = (System.Numerics.Vector2*)mesh.TexCoords;
        for (int i = 0; i < data.Vertices.Length; i++)
        {
            v[i] = data.Vertices[i];
            n[i] = data.Normals[i];
            uv[i] = default;
            if (!coloured) continue;
            var c = data.Colors[i];
            // Adding 0.5 before the cast rounds to nearest: 0.5 gives 128. The clamp keeps 1.0,
            // which reaches 255.5, at 255.
            mesh.Colors[i * 4] = (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f);
            mesh.Colors[i * 4 + 1] = (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f);
            mesh.Colors[i * 4 + 2] = (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f);
            mesh.Colors[i * 4 + 3] = (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f);
        }
        var t = data.Triangles;
        // One or two leftover indices are dropped, matching TriangleCount: 7 indices give 2
        // triangles.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            mesh.Indices[i] = (ushort)t[i];
            mesh.Indices[i + 1] = (ushort)t[i + (Coordinates.MirrorsWinding ? 2 : 1)];
            mesh.Indices[i + 2] = (ushort)t[i + (Coordinates.MirrorsWinding ? 1 : 2)];
        }
        // Takes the mesh by reference because Raylib writes the buffer ids into it; the copy
        // returned must be made after this.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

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
            // With a mirrored winding, indices 4, 5, 6 become 4, 6, 5: the first corner stays and
            // the facing flips.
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
        // Held outside the dictionaries, so it needs its own unload.
        Raylib.UnloadMesh(Billboard);
        foreach (var m in _coarse.Values) Raylib.UnloadMesh(m);
        _coarse.Clear();
        foreach (var (_, m) in _custom.Values) Raylib.UnloadMesh(m);
        _custom.Clear();
    }
}
