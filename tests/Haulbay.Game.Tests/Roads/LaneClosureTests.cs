using System.Numerics;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Tests.Roads;

/// <summary>
/// Closing a stretch of road to traffic, on the lane network of a tiny 2 × 2 city (avenues at
/// x = −100, 0, 100, streets at z = −100, 0, 100): the northbound half of avenue x = 0 between
/// the streets z = 0 and 100.
/// </summary>
public class LaneClosureTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 2, 2, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f, kerbHeight: 0.15f, cornerRadius: 7f);

    /// <summary>A network of its own, with the northbound lanes of that stretch closed (the box stops short of the centre line).</summary>
    internal static LaneGraph WithNorthboundClosed(out int closed)
    {
        var graph = CityLanes.Build(Layout);
        closed = graph.CloseWithin(new Vector3(3.5f, 0f, 50f), new Vector2(3.4f, 5f), 0f);
        return graph;
    }

    private static Lane RoadLaneAt(LaneGraph g, float x, float z) => g.Nearest(new Vector3(x, 0f, z), roadLanesOnly: true)!.Value.Lane;

    [Fact]
    public void TheLanesThroughTheBox_AndTheTurnsThatLeadOnlyIntoThem_AreClosed_NothingElse()
    {
        var g = WithNorthboundClosed(out int count);
        var north = new[] { RoadLaneAt(g, 1.75f, 50f), RoadLaneAt(g, 5.25f, 50f) };
        // Into them from the crossing at (0, 0): straight on from the south, right from the west, left from the east.
        var into = g.Lanes.Where(l => l.Move != LaneMove.Along && l.Next.All(n => north.Contains(n))).ToList();
        Assert.Equal(6, into.Count);
        Assert.Equal(north.Concat(into).Select(l => l.Name).Order(), g.Lanes.Where(l => l.Closed).Select(l => l.Name).Order());
        Assert.Equal(count, north.Length + into.Count);
        // The other way along the stretch stays open, and so do the lanes arriving at the crossing, which have other ways on.
        Assert.False(RoadLaneAt(g, -1.75f, 50f).Closed);
        Assert.False(RoadLaneAt(g, 1.75f, -50f).Closed);
        // Closing the same stretch again closes nothing more.
        Assert.Equal(0, g.CloseWithin(new Vector3(3.5f, 0f, 50f), new Vector2(3.4f, 5f), 0f));
    }

    [Fact]
    public void TheBoxTurnsWithItsYaw()
    {
        var g = CityLanes.Build(Layout);
        // Turned a quarter, the same box lies across the street z = 0 between x = 45 and 55, south of its centre line.
        g.CloseWithin(new Vector3(50f, 0f, -3.5f), new Vector2(3.4f, 5f), 90f);
        Assert.True(RoadLaneAt(g, 50f, -1.75f).Closed);
        Assert.True(RoadLaneAt(g, 50f, -5.25f).Closed);
        Assert.False(RoadLaneAt(g, 50f, 1.75f).Closed);
        Assert.False(RoadLaneAt(g, 1.75f, 50f).Closed);
    }

    [Fact]
    public void Routes_GoRoundTheClosedStretch_AndAGoalOnItCannotBeReached()
    {
        var from = (LaneGraph g) => new LaneSpot(RoadLaneAt(g, 1.75f, -50f), 10f);
        // Up the avenue and right along the street z = 100: the shortest way runs through the stretch.
        var goal = (LaneGraph g) => g.Nearest(new Vector3(50f, 0f, 94.75f), roadLanesOnly: true)!.Value;
        var open = CityLanes.Build(Layout);
        var direct = LanePlanner.Route(open, from(open), goal(open))!;
        Assert.Contains(direct, l => l == RoadLaneAt(open, 1.75f, 50f) || l == RoadLaneAt(open, 5.25f, 50f));

        var g = WithNorthboundClosed(out _);
        var round = LanePlanner.Route(g, from(g), goal(g));
        Assert.NotNull(round);
        Assert.DoesNotContain(round, l => l.Closed);
        Assert.True(round.Sum(l => l.Length) > direct.Sum(l => l.Length));
        Assert.Null(LanePlanner.Route(g, from(g), new LaneSpot(RoadLaneAt(g, 5.25f, 50f), 20f)));
    }
}
