/*
 * Checks the traffic light heads of the baked city against the layout's crossings. Nothing links a
 * head to its crossing directly, so the helpers work it out: the nearest crossing centre is the
 * head's own, and its flattened forward is the way its traffic travels. The placement tests
 * express positions along and to the right of that travel, so one set of numbers serves all
 * approaches. They only read the shared scene, while the timing test steps a scene of its own.
 */
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Game.Scenery;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The shipped city's traffic lights: a head per approach at every crossing of three or four roads, where content/CITY.md says.</summary>
public class TrafficSignalPlacementTests : IClassFixture<BakedCityScene>
{
    private readonly Engine _engine;
    private readonly CityGrid _grid;

    public TrafficSignalPlacementTests(BakedCityScene scene)
    {
        _engine = scene.Engine;
        _grid = scene.Grid;
    }

    private CityLayout L => _grid.Layout;

    private List<TrafficLight> Heads() => _engine.FindComponents<TrafficLight>().ToList();

    /// <summary>
    /// Points the way the controlled traffic moves, not towards the driver. The height is dropped
    /// before normalizing so that a tilted head still gives a unit vector on the ground plane.
    /// </summary>
    private static Vector3 Travel(SceneObject head) => Vector3.Normalize(head.Transform.Forward with { Y = 0 });

    /// <summary>
    /// The head's height is zeroed so that only its distance on the ground decides which crossing
    /// is nearest.
    /// </summary>
    private Crossing CrossingOf(SceneObject head) =>
        L.Crossings.OrderBy(c => Vector3.Distance(c.Centre, head.Transform.Position with { Y = 0 })).First();

    [Fact]
    public void EveryApproach_OfEveryCrossingOfThreeOrFourRoads_HasOneHead_AndTheRingsBendsNone()
    {
        var heads = Heads();
        // Ties the heads to the layout's own arm counts. The fixed total after it, 22 × 4 + 10 × 3
        // = 118, also catches a layout change that would move both sides of this comparison
        // together.
        Assert.Equal(L.Crossings.Where(c => c.Signalled).Sum(c => c.ArmCount), heads.Count);
        // 16 four-way crossings inside the ring, the two where the port roads leave it, the two where the
        // estate roads do and the two where the suburb's do, 10 T-junctions of the ring; the estate's minor
        // junctions, the suburb's T-junction and its roundabout give way.
        Assert.Equal(22 * 4 + 10 * 3, heads.Count);
        // Makes sure the city has a junction of three or more arms without lights, so the
        // Signalled check in the loop has a case to catch.
        Assert.Contains(L.Crossings, c => c.ArmCount >= 3 && !c.Signalled);
        // A crossing without heads forms no group, so its absence can show only in the totals
        // above.
        foreach (var group in heads.GroupBy(h => CrossingOf(h.Owner)))
        {
            Assert.True(group.Key.Signalled, $"a light at {group.Key.Name}, a bend or a junction where traffic gives way");
            // One per arm, each for the traffic arriving from it.
            Assert.Equal(group.Key.ArmCount, group.Select(h => CityLayout.YawOf(Travel(h.Owner))).Distinct().Count());
        }
    }

    [Fact]
    public void APost_StandsOnTheCornerSidewalk_BesideTheStopLine_ClearOfTheStreetFurniture()
    {
        // Furniture is found by its rigidbody, not by name, so anything in the scene with a body
        // counts.
        var furniture = _engine.FindComponents<Rigidbody>().Select(b => b.Transform.Position).ToList();
        foreach (var head in Heads().Select(h => h.Owner))
        {
            var post = head.Transform.Find("Post")!.Owner.GetComponent<Collider>()!;
            var foot = CityFixture.Footprint(post);
            var c = CrossingOf(head);
            var t = Travel(head);
            // From the crossing's centre, go back against the travel to the stop line, then right
            // to the post. For traffic heading +Z that is 13.25 m towards -Z and PostAcross to the
            // side.
            var expected = c.Centre - t * L.StopLineDistance + CityLayout.RightOf(t) * TrafficSignals.PostAcross;
            Assert.True(Vector2.Distance(new(foot.CentreX, foot.CentreZ), new(expected.X, expected.Z)) < 0.3f, $"{head.Name}: post at {foot}");
            Assert.False(L.IsOnRoad(foot.CentreX, foot.CentreZ), $"{head.Name}: post on the road");
            Assert.Equal(L.SidewalkHeight + TrafficSignals.HeadHeight, head.Transform.Position.Y, 3);
            var nearest = furniture.Min(p => Vector2.Distance(new(p.X, p.Z), new(foot.CentreX, foot.CentreZ)));
            Assert.True(nearest > 3f, $"{head.Name}: a lamp, tree or bin {nearest:0.0} m from the post");
        }
    }

    [Fact]
    public void TheRedOnlyChild_HoldsTheVolumeOverTheArrivingLanesBeforeTheStopLine_AndTheStopMarkerOnIt()
    {
        foreach (var head in Heads().Select(h => h.Owner))
        {
            var c = CrossingOf(head);
            var t = Travel(head);
            var r = CityLayout.RightOf(t);
            // The red-only object is found by position, so it must stay the head's first child.
            // The trigger search includes inactive objects because the volume may be switched off
            // when the scene is read.
            var redOnly = head.Transform.GetChild(0).Owner;
            var volume = redOnly.GetComponentsInChildren<trafficLightTrigger>(includeInactive: true).Single().Owner;
            var box = volume.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            var rel = volume.Transform.Position - c.Centre;
            // Along the arriving road: from 16.25 m to the stop line at 13.25 m before the centre.
            Assert.Equal(-(L.StopLineDistance + 1.5f), Vector3.Dot(rel, t), 2);
            // The volume's centre is 13.25 + 1.5 = 14.75 m before the crossing's centre, so a
            // depth of 3 m reaches from 16.25 m to 13.25 m.
            Assert.Equal(3f, box.size.Z, 3);
            // Across: from 1 m right of the centre line to the kerb.
            Assert.Equal(4f, Vector3.Dot(rel, r), 2);
            // Centred 4 m to the right and 6 m wide, the box spans 1 m to 7 m, and 7 m is half the
            // road width.
            Assert.Equal(6f, box.size.X, 3);

            var marker = redOnly.Transform.Children.Select(x => x.Owner).Single(o => o.Tag == "obs");
            var m = marker.GetComponent<BoxCollider>()!;
            Assert.True(m.isMarker && !m.isTrigger, $"{head.Name}: the stop marker is not a marker");
            Assert.Equal(-L.StopLineDistance, Vector3.Dot(marker.Transform.Position - c.Centre, t), 2);
        }
    }

    [Fact]
    public void TheAvenuesAndTheStreetsTakeTurns_SoCrossingApproachesAreNeverGreenTogether()
    {
        // Stepping changes the lights, so this test bakes its own scene and leaves the class's
        // shared one as it was.
        var engine = new BakedCityScene().Engine;
        var host = new HeadlessHost(engine, 0.25f);
        var heads = engine.FindComponents<TrafficLight>().Select(h => h.Owner).ToList();
        var avenueGreens = new HashSet<bool>();
        // 48 steps of 0.25 s cover 12 s of light changes.
        for (int i = 0; i < 4 * 12; i++)
        {
            host.Step();
            // Yaws 0 and 180 go under true as avenues, 90 and 270 under false as streets. The
            // asserts below require the two groups to be opposite at each sample, so a moment with
            // neither green fails as well.
            var green = heads.ToLookup(h => CityLayout.YawOf(Travel(h)) % 180f == 0f, h => h.GetComponent<Light>()!.color == Color.Green);
            bool avenue = green[true].First();
            Assert.All(green[true], g => Assert.Equal(avenue, g));
            Assert.All(green[false], g => Assert.Equal(!avenue, g));
            avenueGreens.Add(avenue);
        }
        // Both states must have been seen; lights that never changed would pass the loop.
        Assert.Equal(2, avenueGreens.Count);
    }
}
