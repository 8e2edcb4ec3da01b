using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.MiniMap;
using Haulbay.Platform.Rendering;
using Haulbay.Testing;
using Map = Haulbay.Platform.MiniMap.MiniMap;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// The mini-map's ground walked every object of the open scenes, worked out every shape's world
/// placement and built new outline arrays, a list and a sorted copy each time it was redrawn, which
/// while driving is nearly every frame (in the shipped city about 5 ms and 370 KB a redraw). A kept
/// <see cref="MiniMapGround"/> walks the scenes only now and then, places again only shapes that
/// moved, and reuses its arrays; these pin that it still draws what stands where it stands.
/// </summary>
public class MiniMapGroundTests
{
    private readonly Engine _engine = new();
    private readonly Map _map;
    private readonly MiniMapRect _rect = new(0, 0, 100, 100); // 50 units → 50 px

    public MiniMapGroundTests()
    {
        _engine.Scenes.CreateScene("Test");
        var truck = _engine.CreateObject("Truck");
        _map = _engine.CreateObject("Mini Map").AddComponent<Map>();
        _map.target = truck;
        _map.viewRadius = 50f;
    }

    private MeshRenderer Shape(string name, Vector3 at, Color color, SceneObject? parent = null)
    {
        var o = _engine.CreateObject(name, parent);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(4, 1, 4);
        var r = o.AddComponent<MeshRenderer>();
        r.color = color;
        return r;
    }

    private static float MidX(MiniMapFootprint p) => p.Outline.Average(v => v.X);

    [Fact]
    public void AShapeThatMoves_IsDrawnWhereItNowStands_AndMatchesAFreshCollection()
    {
        var group = _engine.CreateObject("Group");
        var car = Shape("Car", new Vector3(10, 0, 0), Color.Red, group);
        Shape("Road", new Vector3(-10, 0, 0), Color.Black);
        var ground = new MiniMapGround();
        Assert.Equal(60f, MidX(ground.Collect(_map, _rect).Single(p => p.Color == Color.Red)), 3);

        group.Transform.Position = new Vector3(5, 0, 0); // the parent moves, the car with it
        var kept = ground.Collect(_map, _rect);
        Assert.Equal(65f, MidX(kept.Single(p => p.Color == Color.Red)), 3);

        var fresh = MiniMapFootprints.Collect(_map, _rect);
        Assert.Equal(fresh.Select(p => (p.Color, p.Top, string.Join(";", p.Outline))),
            kept.Select(p => (p.Color, p.Top, string.Join(";", p.Outline))));
    }

    [Fact]
    public void AShownShapeCountsAtOnce_ANewOneFromTheNextWalk()
    {
        var hidden = Shape("Bay", new Vector3(0, 0, 10), Color.Green);
        hidden.Owner.SetActive(false);
        var ground = new MiniMapGround { RewalkFrames = 30 };
        Assert.Empty(ground.Collect(_map, _rect));

        hidden.Owner.SetActive(true);
        Assert.Single(ground.Collect(_map, _rect));

        Shape("Spawned", new Vector3(0, 0, -10), Color.Blue);
        Assert.Single(ground.Collect(_map, _rect));
        for (int i = 0; i < 30; i++) _engine.RunFrame(1 / 60f);
        Assert.Equal(2, ground.Collect(_map, _rect).Count);

        _engine.DestroyImmediate(hidden.Owner);
        Assert.Single(ground.Collect(_map, _rect));
    }

    [Fact]
    public void RepeatedCollections_AllocateNothing_AndKeepEqualHeightsInOrder()
    {
        for (int i = 0; i < 300; i++)
            Shape("Block " + i, new Vector3(i % 20 * 5 - 50, 0, i / 20 * 5 - 40), Color.FromBytes(i % 256, 0, 0, 255));
        var ground = new MiniMapGround();
        var first = ground.Collect(_map, _rect).Select(p => p.Color).ToArray();

        long used = AllocatedBytes.CheapestOf(5, () =>
        {
            for (int i = 0; i < 20; i++) ground.Collect(_map, _rect);
        });

        Assert.True(used < 1024, $"20 collections allocated {used} bytes");
        Assert.Equal(first, ground.Collect(_map, _rect).Select(p => p.Color));
        Assert.Equal(first, MiniMapFootprints.Collect(_map, _rect).Select(p => p.Color));
    }
}
