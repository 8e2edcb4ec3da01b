/*
 * Exercises the loader that puts a terrain layer from a template on an area and can start the
 * generator. Land builds an area with two tiles and a generator, Loader adds the component under
 * test, and the next Step lets it act. The tests then read the area's layer and the items found
 * under the tiles. They cover replacement, repeatable scattering, a missing template or layer, and
 * generation spread over frames.
 */
using System.Numerics;
using Haulbay.Game.Tools;
using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Terrain;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Tools;

public class LoadTerrainLayerTests
{
    private static readonly Template Rock = new CodeTemplate("rock", (e, s) => e.CreateObjectIn(s, "Rock"));

    /// <summary>
    /// Builds the layer in code, with one item type whose limits are as wide as they go here: no
    /// minimum rise and slopes up to 90 degrees. That way the item count depends on the density and
    /// the tile area, not on the shape of the land.
    /// </summary>
    private static Template LayerTemplate(int seed, float perHectare = 8f) => new CodeTemplate("layer", (e, s) =>
    {
        var o = e.CreateObjectIn(s, "Layer");
        var l = o.AddComponent<TerrainLayer>();
        l.seed = seed;
        l.items = [new TerrainItem { template = Rock, perHectare = perHectare, minRise = 0f, maxSlope = 90f }];
        return o;
    });

    // An area of two tiles of 100 m that has fully risen everywhere, and the generator.
    private static (Fixture F, TerrainArea Area, TerrainTile[] Tiles) Land()
    {
        var f = new Fixture();
        var areaObject = f.Engine.CreateObject("Area");
        var area = areaObject.AddComponent<TerrainArea>();
        area.flatHalfSize = -1000f;
        // The tiles are centred at x = -50 and x = 50 and are 100 m wide, so they meet at x = 0.
        // The height check relies on this order when it picks a tile by the sign of x.
        var tiles = new[] { -50f, 50f }.Select(x =>
        {
            var o = f.Engine.CreateObject("Tile", areaObject);
            o.Transform.LocalPosition = new Vector3(x, 0, 0);
            var t = o.AddComponent<TerrainTile>();
            t.size = 100f;
            return t;
        }).ToArray();
        f.Engine.CreateObject("Generator").AddComponent<TerrainGenerator>();
        return (f, area, tiles);
    }

    /// <summary>
    /// The fields are set after AddComponent, so they take effect only because the loader acts at
    /// the next Step. Step the host after calling this and before checking anything.
    /// </summary>
    private static LoadTerrainLayer Loader(Fixture f, Template? template, bool generate, bool instant = true)
    {
        var l = f.Engine.CreateObject("Loader").AddComponent<LoadTerrainLayer>();
        l.terrainLayerTemplate = template;
        l.generateOnStart = generate;
        l.instantGenerate = instant;
        return l;
    }

    /// <summary>
    /// A tile without an item holder counts as empty, so this can also be asked before anything has
    /// been generated.
    /// </summary>
    private static List<Vector3> Items(TerrainTile[] tiles) =>
        tiles.SelectMany(t => t.Transform.Find(TerrainGenerator.ItemsName)?.Children ?? []).Select(c => c.Position).ToList();

    [Fact]
    public void ATemplate_ReplacesTheAreasLayer_AndGeneratingScattersItsItemsOnTheLand()
    {
        var (f, area, tiles) = Land();
        Loader(f, LayerTemplate(3), generate: true);
        f.Host.Step();
        Assert.Equal(3, area.layer!.seed);
        var items = Items(tiles);
        Assert.Equal(16, items.Count); // 8 a hectare on two tiles of one hectare
        foreach (var p in items)
        {
            var tile = tiles[p.X < 0 ? 0 : 1];
            Assert.Equal(tile.HeightAtWorld(p.X, p.Z), p.Y, 3);
        }
    }

    [Fact]
    public void TheSameSeed_GivesTheSameItems_AndAnotherSeedOthers()
    {
        // Each call builds a fresh engine and fresh land, so equal lists can come only from the
        // seed and not from items left by an earlier run.
        List<Vector3> Scatter(int seed)
        {
            var (f, _, tiles) = Land();
            Loader(f, LayerTemplate(seed), generate: true);
            f.Host.Step();
            return Items(tiles);
        }
        Assert.Equal(Scatter(5), Scatter(5));
        Assert.NotEqual(Scatter(5), Scatter(6));
    }

    [Fact]
    public void AnEmptyTemplate_LeavesTheLayer_AndGenerationStillRuns()
    {
        var (f, area, tiles) = Land();
        var layer = LayerTemplate(4).Create(f.Engine, f.Engine.Scenes.ActiveScene).GetComponent<TerrainLayer>()!;
        // This layer does not come through the loader, so the test collects its items itself
        // before handing it to the area.
        layer.CollectItems(false);
        area.layer = layer;
        Loader(f, null, generate: true);
        f.Host.Step();
        Assert.Same(layer, area.layer);
        Assert.Equal(16, Items(tiles).Count);
    }

    [Fact]
    public void WithoutGenerateOnStart_ATemplateOnlyReplacesTheLayer_AndTheOldLayerGoes()
    {
        var (f, area, tiles) = Land();
        var loader = Loader(f, LayerTemplate(1), generate: false);
        f.Host.Step();
        var first = area.layer!;
        Assert.Empty(Items(tiles));

        loader.InstantiateTerrainLayer();
        Assert.NotSame(first, area.layer);
        Assert.True(first.Owner.IsDestroyed);
        // The replaced layer's object has to go as well, otherwise two layers would be found in
        // the scene.
        Assert.Single(f.Engine.FindComponents<TerrainLayer>());
    }

    [Fact]
    public void ATemplateWithoutALayer_ChangesNothing()
    {
        var (f, area, _) = Land();
        Loader(f, Rock, generate: false);
        f.Host.Step();
        Assert.Null(area.layer);
        Assert.Null(f.Engine.FindByName("Rock"));
    }

    [Fact]
    public void AGenerationNotInstant_IsSpreadOverFrames_AndAgainReplacesTheItems()
    {
        var (f, _, tiles) = Land();
        f.Engine.FindComponent<TerrainGenerator>()!.tilesPerFrame = 1;
        Loader(f, LayerTemplate(2), generate: true, instant: false);
        f.Host.Step();
        // With one tile a frame, the first step fills one hectare with 8 items and the second
        // brings the total to 16.
        Assert.Equal(8, Items(tiles).Count);
        f.Host.Step();
        Assert.Equal(16, Items(tiles).Count);

        // The second generation is counted without another Step. A total of 16 rather than 32
        // shows that the old items were removed first.
        TerrainGenerator.In(f.Engine)!.Generate(true, LoadTerrainLayer.Outputs);
        Assert.Equal(16, Items(tiles).Count);
    }
}
