/*
 * Checks the signboards of the baked city scene against the city's layout. The constructor
 * collects the owner of each signboard once, and the tests only read positions and facings from
 * that list and from the layout. The first test compares the number of signs with the layout,
 * which matters to the others too: Assert.All passes on an empty list, so that count is what shows
 * there were signs to check.
 */
using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The shipped city's road signs stand on the sidewalks, clear of the corners and of the other street furniture.</summary>
public class RoadSignsTests : IClassFixture<BakedCityScene>
{
    private readonly Engine _engine;
    private readonly CityLayout _layout;
    private readonly List<SceneObject> _signs;

    public RoadSignsTests(BakedCityScene scene)
    {
        _engine = scene.Engine;
        _layout = scene.Grid.Layout;
        _signs = _engine.FindComponents<signboard>().Select(s => s.Owner).ToList();
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void EveryBlockKerb_HasAFixedSignOnTheSidewalk_ExceptALotsEntranceSide()
    {
        // Each block contributes four signs, one per side, and each parking lot takes one away for
        // its entrance side.
        Assert.Equal(_layout.Blocks.Count() * 4 - _layout.ParkingLots.Count, _signs.Count);
        Assert.All(_signs, s =>
        {
            var p = s.Transform.Position;
            Assert.Equal(_layout.SidewalkHeight, p.Y, 3);
            Assert.False(_layout.IsOnRoad(p.X, p.Z), $"the sign at {p} stands on the road");
            // Inside a block's bounds but outside the same bounds shrunk by the sidewalk width
            // leaves just the strip of sidewalk round the block.
            Assert.Contains(_layout.Blocks, b => b.Bounds.Contains(p.X, p.Z) && !b.Bounds.Inflate(-_layout.SidewalkWidth).Contains(p.X, p.Z));
            Assert.True(s.GetComponent<Rigidbody>() is { isKinematic: true });
        });
    }

    [Fact]
    public void EverySign_FacesTheTrafficBesideIt()
    {
        Assert.All(_signs, s =>
        {
            var p = s.Transform.Position;
            // The lane next to the kerb the sign stands on: its traffic keeps right, so the kerb is on its right.
            var face = s.Transform.Forward;
            // A sign looks at oncoming drivers, so they travel against its facing. For travel (0,
            // 0, 1) the right is (1, 0, 0), and the probe lies 6 m to the sign's left. A sign
            // turned back to front would put the probe on the block side instead of on the road.
            var travel = -face;
            var right = new Vector3(travel.Z, 0f, -travel.X);
            var lane = p - right * 6f;
            Assert.True(_layout.IsOnRoad(lane.X, lane.Z), $"the sign at {p} does not face traffic that has its kerb on the right");
        });
    }

    [Fact]
    public void EverySign_KeepsClearOfCorners_AndOfTheLampsBinsTreesAndBollards()
    {
        var others = _engine.AllObjects()
            .Where(o => o.Name is "Street Lamp" or "Bin" or "Tree" or "Bollard" or "Parking Sign" or "Bench")
            .Select(o => (o.Name, o.Transform.Position)).ToList();
        // Fails plainly if none of the names match; otherwise MinBy below would throw on the empty
        // list.
        Assert.NotEmpty(others);
        Assert.All(_signs, s =>
        {
            var p = s.Transform.Position;
            float nearestCrossing = _layout.Crossings.Min(c => Flat(c.Centre, p));
            Assert.True(nearestCrossing > 30f, $"the sign at {p} is {nearestCrossing:0.0} m from a crossing");
            var nearest = others.MinBy(o => Flat(o.Position, p));
            Assert.True(Flat(nearest.Position, p) > 4f, $"the sign at {p} is {Flat(nearest.Position, p):0.0} m from a {nearest.Name} at {nearest.Position}");
        });
    }
}
