using System.Numerics;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Tests.Roads;

/// <summary>
/// The industrial estate in the lane network of the city as shipped (5 × 5 blocks, the port, and
/// the estate east of Avenue F on Streets 2 and 3): estate roads at z = −150 and −50 out to the east
/// road at x = 460, the service road at x = 360, the one-way alley from it west to x = 300 and south.
/// </summary>
public class EstateLanesTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 5, 5, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f,
        kerbHeight: 0.15f, cornerRadius: 7f, port: new CityPortPlan(), estate: new CityEstatePlan());
    private static readonly LaneGraph Graph = CityLanes.Build(Layout);
    private static CityEstate Estate => Layout.Estate!;

    /// <summary>Tightest curve a truck of the showroom takes on full lock (wheelbase 4.2 m, 35°), and a little to spare.</summary>
    private const float TruckTurningRadius = 6.3f;

    private static LaneSpot RoadSpot(float x, float z) => Graph.Nearest(new Vector3(x, 0f, z), roadLanesOnly: true)!.Value;

    /// <summary>Level 1's spawn: Avenue D northbound, kerb lane, 30 m north of D2.</summary>
    private static readonly LaneSpot GridSpawn = RoadSpot(55.25f, -120f);

    private static IEnumerable<Lane> EstateLanes => Graph.Lanes.Where(l => Estate.Crossings.Any(c => Graph.Junctions[l.Junction].Name == c.Name)
        || l.Name.StartsWith(Estate.Name, StringComparison.Ordinal) || l.Name.StartsWith("Service Road", StringComparison.Ordinal) || l.Name.StartsWith("Alley", StringComparison.Ordinal));

    [Fact]
    public void EveryEstateLane_TheAlleyIncluded_CanBeReachedFromTheGrid_AndLeadsBackIntoIt()
    {
        var lanes = EstateLanes.ToList();
        Assert.Contains(lanes, l => l.Name.StartsWith("Alley South", StringComparison.Ordinal));
        Assert.Contains(lanes, l => l.Name.StartsWith("Service Road", StringComparison.Ordinal));
        foreach (var lane in lanes)
        {
            var spot = new LaneSpot(lane, lane.Length / 2f);
            Assert.True(LanePlanner.Route(Graph, GridSpawn, spot) is not null, $"no way to {lane.Name}");
            Assert.True(LanePlanner.Route(Graph, spot, GridSpawn) is not null, $"no way back from {lane.Name}");
        }
    }

    /// <summary>Lanes reachable from a spot over lanes a truck can take: none bends tighter than it turns.</summary>
    private static HashSet<Lane> TruckReach(LaneSpot from)
    {
        var seen = new HashSet<Lane> { from.Lane };
        var open = new Queue<Lane>([from.Lane]);
        while (open.TryDequeue(out var lane))
            foreach (var next in lane.Next)
                if (next.MinRadius >= TruckTurningRadius && seen.Add(next)) open.Enqueue(next);
        return seen;
    }

    [Fact]
    public void ATruck_CanDriveFromTheGrid_ToTheServiceRoadBesideEveryDock_AndIntoTheAlley_OnCurvesItCanTake()
    {
        var reach = TruckReach(GridSpawn);
        // Northbound beside the dock yard: the service road's east lane, 1.75 m east of its centre line.
        foreach (var bay in Estate.Docks.Concat(Estate.TruckBays))
        {
            // Abreast of the bay's mouth, on the lane along the road or straight on past the alley's mouth.
            var mouth = bay.Centre - new Vector3(MathF.Sin(bay.NoseInYaw * MathF.PI / 180f), 0f, MathF.Cos(bay.NoseInYaw * MathF.PI / 180f)) * (bay.Length / 2f);
            var at = new Vector3(361.75f, 0f, mouth.Z);
            var beside = Graph.Nearest(at, Vector3.UnitZ, 10f)!.Value;
            Assert.Equal(0f, Vector3.Distance(beside.Position, at), 3);
            Assert.True(Vector3.Distance(Vector3.UnitZ, beside.Direction) < 1e-4f, $"{beside.Lane.Name} runs {beside.Direction}");
            Assert.Contains(beside.Lane, reach);
        }
        var alley = RoadSpot(340f, -100f);
        Assert.StartsWith("Alley", alley.Lane.Name);
        Assert.Contains(alley.Lane, reach);
        Assert.Contains(RoadSpot(300f, -125f).Lane, reach);
    }

    public static TheoryData<string, float, float, bool, int> Junctions => new()
    {
        // Streets 2 and 3 carried east: the ring's T-junctions F2 and F3 become four-way crossings with signals.
        { "F2", 250f, -150f, true, 4 },
        { "F3", 250f, -50f, true, 4 },
        // Minor roads join the estate roads without signals: traffic on them gives way.
        { "Estate Service South", 360f, -150f, false, 3 },
        { "Estate Service North", 360f, -50f, false, 3 },
        { "Estate Alley Mouth", 360f, -100f, false, 3 },
        { "Estate Alley Foot", 300f, -150f, false, 3 },
        // Bends: both lanes turn, each into its own.
        { "Estate South-East", 460f, -150f, false, 2 },
        { "Estate North-East", 460f, -50f, false, 2 },
        { "Estate Alley Corner", 300f, -100f, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Junctions))]
    public void EstateJunctions_HaveSignalsOnlyWhereTheEstateMeetsTheRing(string name, float x, float z, bool signalled, int arms)
    {
        var junction = Graph.Junctions.Single(j => j.Name == name);
        var crossing = Layout.Crossings.Single(c => c.Name == name);
        Assert.Equal(new Vector3(x, 0f, z), junction.Centre);
        Assert.Equal(signalled, junction.Signalled);
        Assert.Equal(arms, crossing.ArmCount);
        var arriving = Graph.Lanes.Where(l => l.Move == LaneMove.Along && l.Junction == junction.Id).ToList();
        Assert.NotEmpty(arriving);
        Assert.All(arriving, l => Assert.Equal(signalled, l.StopsAtEnd));
        var through = Graph.Lanes.Where(l => l.Move != LaneMove.Along && l.Junction == junction.Id).ToList();
        if (arms == 2) Assert.All(through, l => Assert.False(l.ChangesLane, $"{l.Name} changes lane at a bend"));
        // Every lane through leads on; no lane arrives without a way on (no dead ends, no U-turns needed).
        Assert.All(through, l => Assert.Single(l.Next));
        Assert.All(arriving, l => Assert.NotEmpty(l.Next));
    }

    public static TheoryData<float, float, string, int> NarrowLanes => new()
    {
        // The service road: one lane each way, 1.75 m either side of its centre line.
        { 358.25f, -125f, "S", 1 },
        { 361.75f, -125f, "N", 1 },
        { 358.25f, -75f, "S", 1 },
        { 361.75f, -75f, "N", 1 },
        // The alley: one lane on its centre line, westwards, then southwards.
        { 340f, -100f, "W", 1 },
        { 300f, -125f, "S", 1 },
    };

    [Theory]
    [MemberData(nameof(NarrowLanes))]
    public void TheServiceRoad_HasOneLaneEachWay_AndTheAlley_OneLaneOneWay(float x, float z, string heading, int lanesThatWay)
    {
        var here = new Vector3(x, 0f, z);
        var spot = RoadSpot(x, z);
        Assert.Equal(0f, Vector3.Distance(spot.Position, here), 3);
        var t = heading switch { "N" => Vector3.UnitZ, "S" => -Vector3.UnitZ, "E" => Vector3.UnitX, _ => -Vector3.UnitX };
        Assert.True(Vector3.Distance(t, spot.Direction) < 1e-4f, $"{spot.Lane.Name} runs {spot.Direction}");
        // Lanes within 4 m that run the same way: only this one; none at all runs the other way in the alley.
        var near = Graph.Lanes.Where(l => l.Move == LaneMove.Along && (l.Project(here, out float d2) >= 0f) && d2 < 16f).ToList();
        Assert.Equal(lanesThatWay, near.Count(l => Vector3.Dot(l.DirectionAt(l.Project(here, out _)), t) > 0.9f));
        if (spot.Lane.Name.StartsWith("Alley", StringComparison.Ordinal))
            Assert.DoesNotContain(near, l => Vector3.Dot(l.DirectionAt(l.Project(here, out _)), t) < -0.9f);
    }

    [Fact]
    public void Neighbours_FollowTheAlleyOnlyTheWayItRuns()
    {
        var corner = Estate.CrossingNamed("Estate Alley Corner");
        var foot = Estate.CrossingNamed("Estate Alley Foot");
        var mouth = Estate.CrossingNamed("Estate Alley Mouth");
        Assert.Equal([foot], Layout.Neighbours(corner));
        Assert.DoesNotContain(corner, Layout.Neighbours(foot));
        Assert.Contains(corner, Layout.Neighbours(mouth));
        Assert.Contains(Layout.CrossingAt(5, 1), Layout.Neighbours(foot));
        Assert.Contains(foot, Layout.Neighbours(Layout.CrossingAt(5, 1)));
        Assert.NotNull(Layout.SegmentBetween(Layout.CrossingAt(5, 2), Estate.CrossingNamed("Estate Service North")));
    }

    [Theory]
    [InlineData(300f, -150f, true)]   // the south estate road
    [InlineData(460f, -100f, true)]   // the east road
    [InlineData(360f, -120f, true)]   // the service road
    [InlineData(340f, -100f, true)]   // the alley
    [InlineData(390f, -100f, false)]  // the dock yard: paved, but not a road
    [InlineData(270f, -100f, false)]  // a shed
    public void IsOnRoad_KnowsTheEstateRoads(float x, float z, bool onRoad) => Assert.Equal(onRoad, Layout.IsOnRoad(x, z));

    [Theory]
    [InlineData(1, 3)]
    [InlineData(-1, 0)]
    [InlineData(5, 6)]
    public void AnEstate_NeedsTwoNeighbouringStreets(int south, int north) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new CityLayout(Vector3.Zero, 5, 5, 86f, 14f, 4f, 0.15f, 7f,
            estate: new CityEstatePlan { south = south, north = north }));
}
