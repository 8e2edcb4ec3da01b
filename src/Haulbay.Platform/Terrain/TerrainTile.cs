using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Terrain;

/// <summary>
/// A square of height-mapped land centred on its object (kept unrotated and unscaled), drawn
/// through a mesh of its own. Heights roll with seeded noise, scaled by the area's rise (see
/// <see cref="TerrainArea.Rise"/>). Tiles told their neighbours by <see cref="SetNeighbors"/>
/// meet them without seams: along a shared edge both take the mean of their own heights, and the
/// edge's normals look across it, so the light does not break there either.
/// </summary>
public sealed class TerrainTile : Component
{
    /// <summary>Side of the square, metres.</summary>
    public float size = 250f;
    /// <summary>Cells along each side.</summary>
    public int resolution = 25;
    public int seed;
    /// <summary>Height of the tallest hills where the land has fully risen, metres.</summary>
    public float heightScale = 60f;
    /// <summary>Width of one hill, roughly, metres.</summary>
    public float featureSize = 300f;
    /// <summary>Colour of the land before the generator paints it.</summary>
    public Color color = new(0.38f, 0.56f, 0.30f);

    private float[] _heights = [];
    private bool _dirty = true;
    private Mesh? _mesh;
    private Color[] _colors = [];

    public TerrainTile? Left { get; private set; }
    public TerrainTile? Top { get; private set; }
    public TerrainTile? Right { get; private set; }
    public TerrainTile? Bottom { get; private set; }

    public Mesh Mesh
    {
        get { EnsureBuilt(); return _mesh!; }
    }

    /// <summary>Grid points along each side.</summary>
    public int Points => Math.Max(1, resolution) + 1;
    public float Cell => size / Math.Max(1, resolution);

    /// <summary>Tells the tile which tiles lie beyond its edges (left is −X, top +Z), any of them none.</summary>
    public void SetNeighbors(TerrainTile? left, TerrainTile? top, TerrainTile? right, TerrainTile? bottom)
    {
        Left = left; Top = top; Right = right; Bottom = bottom;
        _dirty = true;
    }

    /// <summary>The tile's own height at a world point, before it is joined to its neighbours.</summary>
    public float OwnHeight(float x, float z)
    {
        var area = Area;
        float rise = area?.Rise(x, z) ?? 1f;
        float flat = area?.flatHeight ?? 0f;
        float n = TerrainNoise.Rolling(x / MathF.Max(featureSize, 1e-3f), z / MathF.Max(featureSize, 1e-3f), seed);
        return flat + rise * heightScale * n;
    }

    /// <summary>The joined height at grid point (i along X, j along Z) from the tile's south-west corner.</summary>
    public float HeightAt(int i, int j)
    {
        EnsureBuilt();
        return _heights[j * Points + i];
    }

    /// <summary>The joined height at a world point over the tile, between its grid points.</summary>
    public float HeightAtWorld(float x, float z)
    {
        EnsureBuilt();
        var o = Corner;
        float gx = Math.Clamp((x - o.X) / Cell, 0f, resolution), gz = Math.Clamp((z - o.Y) / Cell, 0f, resolution);
        int i = Math.Min((int)gx, resolution - 1), j = Math.Min((int)gz, resolution - 1);
        float tx = gx - i, tz = gz - j;
        float a = _heights[j * Points + i], b = _heights[j * Points + i + 1];
        float c = _heights[(j + 1) * Points + i], d = _heights[(j + 1) * Points + i + 1];
        return (a + (b - a) * tx) * (1 - tz) + (c + (d - c) * tx) * tz;
    }

    /// <summary>Steepness at a world point, degrees from level.</summary>
    public float SlopeAt(float x, float z)
    {
        float e = Cell * 0.5f;
        float dx = (HeightAtWorld(x + e, z) - HeightAtWorld(x - e, z)) / (2 * e);
        float dz = (HeightAtWorld(x, z + e) - HeightAtWorld(x, z - e)) / (2 * e);
        return MathF.Atan(MathF.Sqrt(dx * dx + dz * dz)) * 180f / MathF.PI;
    }

    /// <summary>World X and Z of the south-west corner.</summary>
    public Vector2 Corner => new(Transform.Position.X - size / 2f, Transform.Position.Z - size / 2f);

    /// <summary>Makes the heights and mesh again from the fields and the neighbours.</summary>
    public void Rebuild()
    {
        _dirty = true;
        EnsureBuilt();
    }

    /// <summary>Colours the land by height and steepness: lush low ground, paler high meadows, bare earth on steep banks.</summary>
    public void Paint()
    {
        EnsureBuilt();
        int n = Points;
        var lush = color;
        var pale = new Color(0.58f, 0.64f, 0.36f);
        var bare = new Color(0.52f, 0.44f, 0.32f);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                var normal = _mesh!.Normals[j * n + i];
                float steep = Math.Clamp((1f - normal.Y) * 6f, 0f, 1f);
                float high = Math.Clamp(_heights[j * n + i] / MathF.Max(heightScale, 1e-3f), 0f, 1f);
                // Speckled by the world grid, so that tiles agree along their edges.
                var corner = Corner;
                float speckle = TerrainNoise.Hash((int)MathF.Round(corner.X / Cell) + i, (int)MathF.Round(corner.Y / Cell) + j, 31) * 0.06f - 0.03f;
                var c = Color.Lerp(Color.Lerp(lush, pale, high), bare, steep);
                _colors[j * n + i] = new Color(c.R + speckle, c.G + speckle, c.B + speckle);
            }
        _mesh!.SetData(_mesh.Vertices, _mesh.Normals, _mesh.Triangles, _colors);
    }

    private TerrainArea? Area
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Owner.GetComponent<TerrainArea>() is { } a) return a;
            return null;
        }
    }

    protected internal override void OnCreated()
    {
        var filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        if (GetComponent<MeshRenderer>() is null)
        {
            var r = Owner.AddComponent<MeshRenderer>();
            r.castShadow = false;
        }
        filter.sharedMesh = Mesh;
    }

    protected internal override void OnLateFrame()
    {
        if (_dirty) EnsureBuilt();
    }

    private void EnsureBuilt()
    {
        if (!_dirty && _mesh is not null) return;
        _dirty = false;
        int n = Points;
        var corner = Corner;
        float cell = Cell;
        _heights = new float[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                _heights[j * n + i] = Joined(i, j, corner.X + i * cell, corner.Y + j * cell);

        var verts = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var centre = Transform.Position;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = corner.X + i * cell, z = corner.Y + j * cell;
                verts[j * n + i] = new Vector3(x - centre.X, _heights[j * n + i] - centre.Y, z - centre.Z);
                float hl = i > 0 ? _heights[j * n + i - 1] : Beyond(Left, x - cell, z, _heights[j * n + i]);
                float hr = i < n - 1 ? _heights[j * n + i + 1] : Beyond(Right, x + cell, z, _heights[j * n + i]);
                float hb = j > 0 ? _heights[(j - 1) * n + i] : Beyond(Bottom, x, z - cell, _heights[j * n + i]);
                float ht = j < n - 1 ? _heights[(j + 1) * n + i] : Beyond(Top, x, z + cell, _heights[j * n + i]);
                normals[j * n + i] = Vector3.Normalize(new Vector3(hl - hr, 2f * cell, hb - ht));
            }

        var tris = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            {
                int a = j * n + i, b = a + 1, c = a + n, d = c + 1;
                // Counter-clockwise seen from above (+Y) in this left-handed space.
                tris[k++] = a; tris[k++] = c; tris[k++] = b;
                tris[k++] = b; tris[k++] = c; tris[k++] = d;
            }
        _colors = Enumerable.Repeat(color, n * n).ToArray();
        _mesh ??= new Mesh(Owner.Name);
        _mesh.SetData(verts, normals, tris, _colors);
    }

    // Where a neighbour holds the land beyond the edge, its joined height there; otherwise the slope runs on level.
    private static float Beyond(TerrainTile? neighbour, float x, float z, float here) =>
        neighbour.Alive() ? neighbour!.JoinedAt(x, z) : here;

    /// <summary>The joined height at one of the tile's grid points, given in world X and Z, without building the tile.</summary>
    private float JoinedAt(float x, float z)
    {
        var corner = Corner;
        int i = Math.Clamp((int)MathF.Round((x - corner.X) / Cell), 0, Points - 1);
        int j = Math.Clamp((int)MathF.Round((z - corner.Y) / Cell), 0, Points - 1);
        return Joined(i, j, x, z);
    }

    /// <summary>The mean of the own heights of every tile that holds the grid point (self, the edge neighbours and, at a corner, the tile across it).</summary>
    private float Joined(int i, int j, float x, float z)
    {
        int last = Points - 1;
        TerrainTile? sideX = i == 0 ? Left : i == last ? Right : null;
        TerrainTile? sideZ = j == 0 ? Bottom : j == last ? Top : null;
        float sum = OwnHeight(x, z);
        int count = 1;
        if (sideX.Alive()) { sum += sideX!.OwnHeight(x, z); count++; }
        if (sideZ.Alive()) { sum += sideZ!.OwnHeight(x, z); count++; }
        if (i is 0 || i == last)
            if (j is 0 || j == last)
            {
                var across = i == 0
                    ? (j == 0 ? Left?.Bottom ?? Bottom?.Left : Left?.Top ?? Top?.Left)
                    : (j == 0 ? Right?.Bottom ?? Bottom?.Right : Right?.Top ?? Top?.Right);
                if (across.Alive()) { sum += across!.OwnHeight(x, z); count++; }
            }
        return sum / count;
    }
}
