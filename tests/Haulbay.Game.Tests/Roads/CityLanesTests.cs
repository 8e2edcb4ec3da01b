using System.Numerics;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Tests.Roads;

/// <summary>The lane network of a tiny 2 × 2 city: avenues at x = −100, 0, 100 and streets at z = −100, 0, 100.</summary>
public class CityLanesTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 2, 2, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f, kerbHeight: 0.15f, cornerRadius: 7f);
    private static readonly LaneGraph Graph = CityLanes.Build(Layout);

    private static Lane RoadLaneAt(float x, float z) => Graph.Nearest(new Vector3(x, 0f, z), roadLanesOnly: true)!.Value.Lane;

    private static Vector3 Heading(string compass) => compass switch
    {
        "N" => Vector3.UnitZ,
        "S" => -Vector3.UnitZ,
        "E" => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    [Theory]
    // Avenue x = 0 between streets z = 0 and 100; street z = 0 between avenues x = 0 and 100.
    [InlineData(1.75f, 50f, "N", 0)]
    [InlineData(5.25f, 50f, "N", 1)]
    [InlineData(-1.75f, 50f, "S", 0)]
    [InlineData(-5.25f, 50f, "S", 1)]
    [InlineData(50f, -1.75f, "E", 0)]
    [InlineData(50f, -5.25f, "E", 1)]
    [InlineData(50f, 1.75f, "W", 0)]
    [InlineData(50f, 5.25f, "W", 1)]
    public void RoadLanes_KeepRight_TwoEachWay_FromStopLineToStopLine(float x, float z, string heading, int index)
    {
        var spot = Graph.Nearest(new Vector3(x, 0f, z), roadLanesOnly: true)!.Value;
        Assert.Equal(0f, Vector3.Distance(spot.Position, new Vector3(x, 0f, z)), 3);
        Assert.Equal(index, spot.Lane.Index);
        Assert.Equal(LaneMove.Along, spot.Lane.Move);
        Assert.True(Vector3.Distance(Heading(heading), spot.Direction) < 1e-4f, $"{spot.Lane.Name} runs {spot.Direction}");
        // From 13.25 m past one crossing to 13.25 m before the next: the stop line.
        Assert.Equal(100f - 2f * 13.25f, spot.Lane.Length, 3);
        Assert.True(spot.Lane.StopsAtEnd, "every crossing of this segment has signals");
    }

    public static TheoryData<string, float, float, int, LaneMove[]> FourWayMoves => new()
    {
        // Arriving at the centre crossing (0, 0): lane, where, and the moves it offers.
        { "N", 1.75f, -50f, 0, [LaneMove.Straight, LaneMove.Straight, LaneMove.Left] },
        { "N", 5.25f, -50f, 1, [LaneMove.Straight, LaneMove.Straight, LaneMove.Right] },
        { "W", 50f, 1.75f, 0, [LaneMove.Straight, LaneMove.Straight, LaneMove.Left] },
        { "E", -50f, -5.25f, 1, [LaneMove.Straight, LaneMove.Straight, LaneMove.Right] },
    };

    [Theory]
    [MemberData(nameof(FourWayMoves))]
    public void FourWayCrossing_OffersStraightFromBoth_LeftFromCentreLane_RightFromKerbLane(string heading, float x, float z, int index, LaneMove[] moves)
    {
        var lane = RoadLaneAt(x, z);
        Assert.Equal(index, lane.Index);
        Assert.Equal(moves.Order(), lane.Next.Select(n => n.Move).Order());
        var t = Heading(heading);
        foreach (var through in lane.Next)
        {
            var onto = Assert.Single(through.Next);
            var u = onto.DirectionAt(0f);
            Assert.True(Vector3.Dot(t, u) > -0.5f, $"{through.Name} is a U-turn");
            // Turns keep to their lane: right into the kerb lane, left into the centre lane.
            if (through.Move == LaneMove.Right) Assert.Equal(1, onto.Index);
            if (through.Move == LaneMove.Left) Assert.Equal(0, onto.Index);
            Assert.Equal(0f, Vector3.Distance(through.Start, lane.End), 3);
            Assert.Equal(0f, Vector3.Distance(through.End, onto.Start), 3);
        }
    }

    [Theory]
    [InlineData(LaneMove.Right, 1, 13.25f, -13.25f, 8f)]
    [InlineData(LaneMove.Left, 0, -13.25f, -13.25f, 15f)]
    public void Turns_FollowAQuarterCircle_ClearOfTheKerb(LaneMove move, int index, float cx, float cz, float radius)
    {
        var arriving = RoadLaneAt(index == 0 ? 1.75f : 5.25f, -50f);
        var turn = arriving.Next.Single(n => n.Move == move);
        var centre = new Vector3(cx, 0f, cz);
        Assert.All(turn.Points, p => Assert.InRange(Vector3.Distance(p, centre), radius - 0.05f, radius + 0.05f));
        Assert.InRange(turn.MinRadius, radius - 0.3f, radius + 0.3f);
        // The rounded kerbs of the four corners (radius 7) stay more than a car's half width away.
        foreach (var (kx, kz) in new[] { (14f, -14f), (-14f, -14f), (14f, 14f), (-14f, 14f) })
            Assert.All(turn.Points, p => Assert.True(Vector3.Distance(p, new Vector3(kx, 0f, kz)) > 7f + 1.2f, $"{p} is near the kerb at {kx}, {kz}"));
    }

    public static TheoryData<string, float, float, LaneMove[], LaneMove[]> RingMoves => new()
    {
        // The south-west bend (−100, −100): both lanes turn, each into its own.
        { "W", -50f, -100f, [LaneMove.Right], [LaneMove.Right] },
        { "S", -100f, -50f, [LaneMove.Left], [LaneMove.Left] },
        // The T-junction (0, −100) on the south ring: along the ring, or into the avenue.
        { "E", -50f, -100f, [LaneMove.Left, LaneMove.Straight, LaneMove.Straight], [LaneMove.Straight, LaneMove.Straight] },
        { "S", 0f, -50f, [LaneMove.Left], [LaneMove.Right] },
    };

    [Theory]
    [MemberData(nameof(RingMoves))]
    public void RingRoad_BendsTurnBothLanes_TJunctionsKeepTheLaneRules(string heading, float x, float z, LaneMove[] lane0, LaneMove[] lane1)
    {
        var t = Heading(heading);
        var offset = CityLayout.RightOf(t);
        foreach (var (index, expected) in new[] { (0, lane0), (1, lane1) })
        {
            var p = new Vector3(x, 0f, z) + offset * ((index + 0.5f) * 3.5f);
            var lane = RoadLaneAt(p.X, p.Z);
            Assert.Equal(index, lane.Index);
            Assert.Equal(expected.Order(), lane.Next.Select(n => n.Move).Order());
            foreach (var through in lane.Next.Where(n => n.Move != LaneMove.Straight)) Assert.Equal(index, through.Next[0].Index);
        }
    }

    [Fact]
    public void StopPoints_AreTheStopLines_OfCrossingsWithSignals()
    {
        foreach (var lane in Graph.Lanes.Where(l => l.Move == LaneMove.Along))
        {
            var junction = Graph.Junctions[lane.Junction];
            var t = lane.DirectionAt(lane.Length);
            var stopLine = Layout.StopLineCentre(Layout.Crossings.Single(c => c.Name == junction.Name), t);
            // The stop line spans both lanes; each lane ends on it, half a lane either side of its centre.
            var across = CityLayout.RightOf(t) * ((lane.Index - 0.5f) * 3.5f);
            Assert.Equal(0f, Vector3.Distance(stopLine + across, lane.End), 3);
            Assert.Equal(junction.Signalled, lane.StopsAtEnd);
        }
        Assert.Equal(4, Graph.Junctions.Count(j => !j.Signalled));
    }

    [Fact]
    public void EveryLane_CanBeReachedFromEveryOther()
    {
        var start = new LaneSpot(Graph.Lanes[0], 0f);
        foreach (var lane in Graph.Lanes)
        {
            var there = LanePlanner.Route(Graph, start, new LaneSpot(lane, lane.Length / 2f));
            Assert.NotNull(there);
            var back = LanePlanner.Route(Graph, new LaneSpot(lane, lane.Length / 2f), start);
            Assert.NotNull(back);
        }
    }

    [Fact]
    public void Planner_FindsTheShortestWay_AndGoesRoundForAGoalBehind()
    {
        // Northbound kerb lane on avenue x = 0 south of the centre, to the eastbound kerb lane east of it: one right turn.
        var start = Graph.Nearest(new Vector3(5.25f, 0f, -50f), roadLanesOnly: true)!.Value;
        var to = Graph.Nearest(new Vector3(50f, 0f, -5.25f), roadLanesOnly: true)!.Value;
        var route = LanePlanner.Route(Graph, start, to)!;
        Assert.Equal([LaneMove.Along, LaneMove.Right, LaneMove.Along], route.Select(l => l.Move));

        // A goal 10 m behind on the same lane: round the block, four right turns and back onto the lane.
        var behind = start with { Distance = start.Distance - 10f };
        var round = LanePlanner.Route(Graph, start, behind)!;
        Assert.Equal(start.Lane, round[0]);
        Assert.Equal(start.Lane, round[^1]);
        Assert.Equal(4, round.Count(l => l.Move == LaneMove.Right));
        Assert.DoesNotContain(round, l => l.Move == LaneMove.Left);
    }
}
