/*
 * Checks that neighbouring terrain tiles meet without a gap once SetNeighbors has told them of
 * each other, and that land stays flat near the centre of its area. Square builds four
 * deliberately different tiles, and Pair picks two of them with functions that map a step k along
 * the shared edge to grid points on either side. The same edges are walked with and without
 * joining, so the second test proves that the first could fail.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Terrain;
using Haulbay.Testing;

namespace Haulbay.Platform.Tests.Terrain;

public class TerrainTileTests
{
    /// <summary>
    /// Also fixes the centres in Square: at 50 either side of zero, tiles 100 wide touch along x =
    /// 0 and z = 0 without overlapping.
    /// </summary>
    private const float Size = 100f;

    // Four tiles in a square, each with its own seed and height so that none matches another by itself.
    private static (TerrainTile SW, TerrainTile SE, TerrainTile NW, TerrainTile NE) Square(bool join)
    {
        var engine = new Fixture().Engine;
        var area = engine.CreateObject("Area");
        // No flat square around the origin, where the four tiles meet; level ground there could
        // make the edges agree without any joining.
        area.AddComponent<TerrainArea>().flatHalfSize = 0f;
        TerrainTile Tile(string name, float x, float z, int seed, float height)
        {
            var o = engine.CreateObject(name, area);
            o.Transform.LocalPosition = new Vector3(x, 0, z);
            var t = o.AddComponent<TerrainTile>();
            t.size = Size; t.resolution = 10; t.seed = seed; t.heightScale = height; t.featureSize = 40f;
            return t;
        }
        var sw = Tile("SW", -50, -50, 1, 30);
        var se = Tile("SE", 50, -50, 2, 45);
        var nw = Tile("NW", -50, 50, 3, 20);
        var ne = Tile("NE", 50, 50, 4, 60);
        if (join)
        {
            // The arguments run west, north, east, south, with null where no tile lies. Each link
            // is given from both sides: SW names SE as its east, SE names SW as its west.
            sw.SetNeighbors(null, nw, se, null);
            se.SetNeighbors(sw, ne, null, null);
            nw.SetNeighbors(null, null, ne, sw);
            ne.SetNeighbors(nw, null, null, se);
        }
        return (sw, se, nw, ne);
    }

    public static TheoryData<string> Edges => new() { "SW|SE", "NW|NE", "SW/NW", "SE/NE" };

    // Pairs side by side (|, the first to the west) or one above the other (/, the first to the south), with the grid points along their shared edge.
    private static (TerrainTile A, TerrainTile B, Func<TerrainTile, int, (int, int)> OnA, Func<TerrainTile, int, (int, int)> OnB) Pair(string edge, bool join)
    {
        var s = Square(join);
        var tiles = new Dictionary<string, TerrainTile> { ["SW"] = s.SW, ["SE"] = s.SE, ["NW"] = s.NW, ["NE"] = s.NE };
        bool sideBySide = edge.Contains('|');
        var names = edge.Split('|', '/');
        // Index of the last grid point on a side. For "SW|SE", step k is (last, k) on SW and (0,
        // k) on SE; for "SW/NW" it is (k, last) and (k, 0).
        int last = tiles[names[0]].Points - 1;
        return sideBySide
            ? (tiles[names[0]], tiles[names[1]], (_, k) => (last, k), (_, k) => (0, k))
            : (tiles[names[0]], tiles[names[1]], (_, k) => (k, last), (_, k) => (k, 0));
    }

    [Theory]
    [MemberData(nameof(Edges))]
    public void TilesThatShareAnEdge_HaveEqualHeightsAndNormalsAlongIt(string edge)
    {
        var (a, b, onA, onB) = Pair(edge, join: true);
        for (int k = 0; k < a.Points; k++)
        {
            var (ia, ja) = onA(a, k);
            var (ib, jb) = onB(b, k);
            Assert.Equal(a.HeightAt(ia, ja), b.HeightAt(ib, jb), 4);
            // Normals are stored row by row, so point (i, j) is at j * Points + i.
            var na = a.Mesh.Normals[ja * a.Points + ia];
            var nb = b.Mesh.Normals[jb * b.Points + ib];
            Assert.True(Vector3.Distance(na, nb) < 1e-4f, $"normals differ at {k}: {na} and {nb}");
        }
    }

    [Theory]
    [MemberData(nameof(Edges))]
    public void TilesNotToldTheirNeighbours_BreakAlongTheEdge(string edge)
    {
        var (a, b, onA, onB) = Pair(edge, join: false);
        float worst = 0f;
        for (int k = 0; k < a.Points; k++)
        {
            var (ia, ja) = onA(a, k);
            var (ib, jb) = onB(b, k);
            // Keeps the largest gap, as unrelated edges may still cross at single points.
            worst = MathF.Max(worst, MathF.Abs(a.HeightAt(ia, ja) - b.HeightAt(ib, jb)));
        }
        Assert.True(worst > 1f, $"the tiles met by chance (worst gap {worst} m)");
    }

    [Fact]
    public void TheCornerOfFourTiles_IsOneHeightInAllOfThem()
    {
        var (sw, se, nw, ne) = Square(join: true);
        // SW's far corner is SE's (0, last), NW's (last, 0) and NE's (0, 0). SW and NE are not
        // told of each other, so their agreement has to come through the other two.
        int last = sw.Points - 1;
        float h = sw.HeightAt(last, last);
        Assert.Equal(h, se.HeightAt(0, last), 4);
        Assert.Equal(h, nw.HeightAt(last, 0), 4);
        Assert.Equal(h, ne.HeightAt(0, 0), 4);
    }

    [Fact]
    public void FlatLand_LiesJustUnderTheGround_AndRisesBeyondTheRamp()
    {
        var engine = new Fixture().Engine;
        var areaObject = engine.CreateObject("Area");
        var area = areaObject.AddComponent<TerrainArea>();
        area.flatHalfSize = 200f; area.rampLength = 100f;
        var o = engine.CreateObject("Tile", areaObject);
        // Centred at 250 and 200 wide, the tile spans x from 150 to 350, so both heights asked for
        // below lie on it.
        o.Transform.LocalPosition = new Vector3(250, 0, 0);
        var tile = o.AddComponent<TerrainTile>();
        tile.size = 200f;
        Assert.Equal(area.flatHeight, tile.HeightAtWorld(160, 0), 4);   // inside the flat square
        // The flat square ends at 200 and the ramp at 200 + 100 = 300: 199 has not begun to rise,
        // 330 has risen fully.
        Assert.Equal(0f, area.Rise(199, 90));
        Assert.Equal(1f, area.Rise(330, -20));
        Assert.True(tile.HeightAtWorld(340, 0) > 0f);
        Assert.Same(area, TerrainArea.CurrentIn(engine));
    }
}
