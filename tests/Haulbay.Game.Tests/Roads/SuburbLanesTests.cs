/*
 * Checks the suburb's part of the lane graph on three levels: the shape and direction of lanes,
 * the routes LanePlanner finds over them, and the coarser network of crossings and segments in
 * CityLayout. The layout and graph are built once and shared by the tests, so a test that marks a
 * lane as held must release it again. Lanes of the roundabout are picked out by junction id and by
 * words in their names, which ties these tests to the naming that CityLanes uses.
 */
using System.Numerics;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Tests.Roads;

/// <summary>
/// The suburb's roads in the lane network of the city as shipped: the roundabout at (−380, 50), the
/// one-way Mill Lane south from it, and the two roads that cross Avenue A at A4 and A3.
/// </summary>
public class SuburbLanesTests
{
    /// <summary>
    /// An 86 m block and a 14 m road repeat every 100 m, which puts Avenue A at x = −250 and
    /// streets 3 and 4 at z = −50 and 50.
    /// </summary>
    private static readonly CityLayout Layout = new(Vector3.Zero, 5, 5, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f,
        kerbHeight: 0.15f, cornerRadius: 7f, port: new CityPortPlan(), suburb: new CitySuburbPlan());
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Layout, which it
    /// reads, and above GridSpawn, which searches it.
    /// </summary>
    private static readonly LaneGraph Graph = CityLanes.Build(Layout);
    private static CitySuburb Suburb => Layout.Suburb!;
    private static Roundabout Ring => Suburb.Roundabout;
    private static Junction RingJunction => Graph.Junctions.Single(j => j.Name == Ring.Name);

    private static LaneSpot RoadSpot(float x, float z) => Graph.Nearest(new Vector3(x, 0f, z), roadLanesOnly: true)!.Value;

    /// <summary>
    /// These three are lazy queries that run again on each use. They yield the same Lane objects
    /// each time because the graph is built once, so lanes can be compared by identity.
    /// </summary>
    private static IEnumerable<Lane> RingLanes => Graph.Lanes.Where(l => l.Junction == RingJunction.Id && l.Name.Contains(" ring ", StringComparison.Ordinal));
    private static IEnumerable<Lane> Entries => Graph.Lanes.Where(l => l.Junction == RingJunction.Id && l.Name.Contains(" from ", StringComparison.Ordinal));
    /// <summary>
    /// The name of a ring lane may contain " to " as well, so ring lanes are taken out explicitly.
    /// </summary>
    private static IEnumerable<Lane> Exits => Graph.Lanes.Where(l => l.Junction == RingJunction.Id && l.Name.Contains(" to ", StringComparison.Ordinal) && !RingLanes.Contains(l));

    /// <summary>Level 1's spawn: Avenue D northbound, kerb lane, 30 m north of D2.</summary>
    private static readonly LaneSpot GridSpawn = RoadSpot(55.25f, -120f);

    [Fact]
    public void TheOneWayStreet_HasBothLanesSouthbound_AndNoLaneNorth()
    {
        var mill = Suburb.OneWay;
        var surface = mill.Road.Surface;
        // A lane counts when all its points lie on the street's surface and south of the ring's
        // outer edge, which leaves out the pieces that join it to the roundabout.
        var onIt = Graph.Lanes.Where(l => l.Move == LaneMove.Along && l.Points.All(p => surface.Contains(p.X, p.Z) && p.Z < Ring.Centre.Z - Ring.OuterRadius)).ToList();
        Assert.Equal(2, onIt.Count);
        Assert.All(onIt, l => Assert.True(l.DirectionAt(l.Length / 2f).Z < -0.999f, $"{l.Name} runs {l.DirectionAt(0f)}"));
        // The two lanes lie 1.75 m either side of the centre line at x = −380.
        Assert.Equal(new[] { -381.75f, -378.25f }, onIt.Select(l => l.Start.X).Order().ToArray());
        // Nothing anywhere heads north between the ring and the return road on it.
        foreach (var lane in Graph.Lanes)
            for (float d = 0f; d <= lane.Length; d += 1f)
            {
                // Sampling each metre inside a box around the street also catches turning lanes
                // that merely pass through it, which the surface test above would miss.
                var p = lane.PointAt(d);
                if (MathF.Abs(p.X - mill.Start.X) < 5f && p.Z < 20f && p.Z > -35f)
                    Assert.True(lane.DirectionAt(d).Z < 0f, $"{lane.Name} runs north on the one-way street at {p}");
            }
    }

    [Fact]
    public void TheRing_GoesRoundAnticlockwiseOnly_InOneClosedLoop()
    {
        var ring = RingLanes.ToList();
        Assert.NotEmpty(ring);
        foreach (var lane in ring)
        {
            for (float d = 0f; d < lane.Length; d += 1f)
            {
                var r = lane.PointAt(d) - Ring.Centre;
                // The sign of the cross product below gives the sense of travel. At the eastern
                // edge r is (R, 0) and a northward v is (0, 1), so the result is R, which is
                // positive.
                var v = lane.DirectionAt(d);
                Assert.Equal(Ring.LaneRadius, new Vector2(r.X, r.Z).Length(), 1);
                // Anticlockwise seen from above: turning from east towards north.
                Assert.True(r.X * v.Z - r.Z * v.X > 0f, $"{lane.Name} runs clockwise at {lane.PointAt(d)}");
            }
            // A ring lane may also lead to an exit, but just one of its successors may continue
            // the ring.
            Assert.Single(lane.Next, n => ring.Contains(n));
        }
        // Following the ring from any piece comes back to it having gone once round.
        var start = ring[0];
        float length = 0f;
        var at = start;
        // Single relies on the check above that each piece has one successor on the ring.
        do { length += at.Length; at = at.Next.Single(n => ring.Contains(n)); } while (at != start);
        // Compared to the whole metre. Together with the radius check, a length of one
        // circumference shows that the loop closes after a single turn.
        Assert.Equal(2f * MathF.PI * Ring.LaneRadius, length, 0);
    }

    [Fact]
    public void EveryEntry_ReachesEveryExit_OnTheRingAlone_AndGivesWayToTheRing()
    {
        var entries = Entries.ToList();
        var exits = Exits.ToList();
        // Two lanes in from the east and the west, two out to the east, the west and the one-way street.
        Assert.Equal(4, entries.Count);
        // Three arms lead out with two lanes each, so the loops below plan 4 × 6 = 24 routes.
        Assert.Equal(6, exits.Count);
        foreach (var entry in entries)
        {
            Assert.True(entry.GivesWay);
            Assert.Contains(entry.Conflicts, c => RingLanes.Contains(c));
            foreach (var exit in exits)
            {
                var route = LanePlanner.Route(Graph, new LaneSpot(entry, 0f), new LaneSpot(exit, exit.Length));
                Assert.NotNull(route);
                // Sharing the roundabout's junction id shows that no route leaves by one arm and
                // returns by another.
                Assert.All(route, l => Assert.Equal(RingJunction.Id, l.Junction));
                // The 40 m allow for the entry and exit pieces on top of at most one lap.
                Assert.True(route.Sum(l => l.Length) < 2f * MathF.PI * Ring.LaneRadius + 40f, $"{entry.Name} to {exit.Name} goes round more than once");
            }
        }
        Assert.All(RingLanes, l => Assert.False(l.GivesWay));
    }

    [Fact]
    public void AGiveWayLane_WaitsForTheRing_ButTheRingGoesOnPastAWaitingEntry()
    {
        var entry = Entries.First();
        var ring = entry.Conflicts.First(c => RingLanes.Contains(c));
        Assert.False(entry.ConflictHeld);
        Assert.False(ring.ConflictHeld);
        // Hold and Release are not public, so reflection calls them here in place of a driving
        // agent. Despite its name, this variable is the Hold method.
        var agent = typeof(Lane).GetMethod("Hold", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var release = typeof(Lane).GetMethod("Release", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        agent.Invoke(ring, null);
        // The relation is one-sided: a held ring lane blocks the entry, while further down a held
        // entry leaves the ring lane free. If both blocked each other, a waiting entry could stop
        // the ring.
        Assert.True(entry.ConflictHeld);
        // The ring must be free again before the entry is held, so that the next check sees the
        // effect of the entry alone.
        release.Invoke(ring, null);
        agent.Invoke(entry, null);
        Assert.False(ring.ConflictHeld);
        // The graph is shared by the whole class, so a hold left here would carry over into other
        // tests.
        release.Invoke(entry, null);
    }

    public static TheoryData<string, float, float> SuburbRoadSpots => new()
    {
        { "Suburb Road westbound", -290f, 55.25f },
        { "Suburb Road eastbound", -320f, 44.75f },
        { "Elm Road eastbound", -430f, 44.75f },
        { "Orchard Road northbound", -464.75f, -20f },
        { "Station Road westbound", -280f, -44.75f },
        { "Station Road eastbound, west of Mill Lane", -420f, -55.25f },
        { "Mill Lane", -381.75f, 15f },
        { "Shop yard's side of Mill Lane", -378.25f, -10f },
    };

    [Theory]
    [MemberData(nameof(SuburbRoadSpots))]
    public void EverySuburbRoad_IsReachedFromTheGrid_AndLeadsBackIntoIt(string where, float x, float z)
    {
        var spot = RoadSpot(x, z);
        // Nearest returns some lane for a spot even where its road is missing. Without this 1 cm
        // check the routes below could pass on a neighbouring road.
        Assert.True(Vector3.Distance(spot.Position, new Vector3(x, 0f, z)) < 0.01f, $"{where}: no lane at ({x}, {z}), nearest {spot.Lane.Name}");
        Assert.NotNull(LanePlanner.Route(Graph, GridSpawn, spot));
        Assert.NotNull(LanePlanner.Route(Graph, spot, GridSpawn));
    }

    [Fact]
    public void TheRoundabout_IsAMoveAwayFromA4_ThroughNeighbours_AndTheOneWayLeadsOnlyFromIt()
    {
        var ring = Ring.Crossing;
        var millEnd = Suburb.CrossingNamed("Mill Lane End");
        Assert.Contains(Layout.CrossingAt(0, 3), Layout.Neighbours(ring));
        Assert.Contains(millEnd, Layout.Neighbours(ring));
        // Neighbours follows the direction of travel: the ring leads to the end of Mill Lane, but
        // not the other way round.
        Assert.DoesNotContain(ring, Layout.Neighbours(millEnd));
        // The segment is found even when its ends are named against the traffic.
        Assert.Same(Suburb.OneWay, Layout.SegmentBetween(millEnd, ring));
        Assert.True(Layout.CrossingAt(0, 3).IsFourWay);
        Assert.True(Layout.CrossingAt(0, 2).IsFourWay);
        // Every crossing is reached from A1 by driving along segments, the suburb's included.
        var seen = new HashSet<Crossing> { Layout.CrossingAt(0, 0) };
        // A breadth-first walk. Add returns false for a crossing already seen, so each is queued
        // once and the loop ends.
        var queue = new Queue<Crossing>(seen);
        while (queue.Count > 0)
            foreach (var n in Layout.Neighbours(queue.Dequeue()))
                if (seen.Add(n)) queue.Enqueue(n);
        // The walk reaches one crossing more than Layout.Crossings lists, so at least one is known
        // through Neighbours alone.
        Assert.Equal(Layout.Crossings.Count() + 1, seen.Count);
    }
}
