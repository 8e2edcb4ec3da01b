using System.Numerics;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Tests.Roads;

/// <summary>
/// The port's roads in the lane network of the city as shipped (5 × 5 blocks, the port on avenues B
/// and E): port roads at x = −150 and 150 from the ring road to the quay road at z = 400.
/// </summary>
public class PortLanesTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 5, 5, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f,
        kerbHeight: 0.15f, cornerRadius: 7f, port: new CityPortPlan());
    private static readonly LaneGraph Graph = CityLanes.Build(Layout);
    private static CityPort Port => Layout.Port!;

    private static LaneSpot RoadSpot(float x, float z) => Graph.Nearest(new Vector3(x, 0f, z), roadLanesOnly: true)!.Value;

    /// <summary>Level 1's spawn: Avenue D northbound, kerb lane, 30 m north of D2.</summary>
    private static readonly LaneSpot GridSpawn = RoadSpot(55.25f, -120f);

    [Fact]
    public void FromTheGrid_ARouteLeadsToTheQuayLaneBesideEveryBay_AndBackIntoTheGrid()
    {
        foreach (var bay in Port.Bays)
        {
            // The kerb lane of the quay road beside the apron: westbound, 5.25 m north of the centre line.
            var beside = RoadSpot(bay.Centre.X, 405.25f);
            Assert.Equal(0f, Vector3.Distance(beside.Position, new Vector3(bay.Centre.X, 0f, 405.25f)), 3);
            Assert.True(Vector3.Distance(-Vector3.UnitX, beside.Direction) < 1e-4f, $"{beside.Lane.Name} runs {beside.Direction}");
            var there = LanePlanner.Route(Graph, GridSpawn, beside);
            Assert.NotNull(there);
            Assert.Contains(there, l => l.Name.StartsWith("Port Road", StringComparison.Ordinal));
            Assert.NotNull(LanePlanner.Route(Graph, beside, GridSpawn));
        }
    }

    [Fact]
    public void EveryLane_OfTheGridAndThePort_CanBeReachedFromEveryOther()
    {
        var start = GridSpawn;
        foreach (var lane in Graph.Lanes)
        {
            var spot = new LaneSpot(lane, lane.Length / 2f);
            Assert.True(LanePlanner.Route(Graph, start, spot) is not null, $"no way to {lane.Name}");
            Assert.True(LanePlanner.Route(Graph, spot, start) is not null, $"no way back from {lane.Name}");
        }
    }

    public static TheoryData<string, float, float, bool, int> Junctions => new()
    {
        // The ring road's T-junctions on avenues B and E become four-way crossings with signals.
        { "B6", -150f, 250f, true, 4 },
        { "E6", 150f, 250f, true, 4 },
        // The quay road's ends are bends: no signals, both lanes turn, each into its own.
        { "Port West", -150f, 400f, false, 2 },
        { "Port East", 150f, 400f, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Junctions))]
    public void PortRoads_JoinTheRingAtFourWayCrossings_AndBendAtTheQuay(string name, float x, float z, bool signalled, int arms)
    {
        var junction = Graph.Junctions.Single(j => j.Name == name);
        Assert.Equal(new Vector3(x, 0f, z), junction.Centre);
        Assert.Equal(signalled, junction.Signalled);
        var arriving = Graph.Lanes.Where(l => l.Move == LaneMove.Along && l.Junction == junction.Id).ToList();
        Assert.Equal(2 * arms, arriving.Count);
        Assert.All(arriving, l => Assert.Equal(signalled, l.StopsAtEnd));
        var through = Graph.Lanes.Where(l => l.Move != LaneMove.Along && l.Junction == junction.Id).ToList();
        if (arms == 2)
        {
            Assert.Equal(4, through.Count);
            Assert.All(through, l => Assert.False(l.ChangesLane, $"{l.Name} changes lane at a bend"));
        }
        else
        {
            // Four arms: four straight-on lanes, a left and a right from each approach.
            Assert.Equal(4 * (4 + 2), through.Count);
            Assert.Equal(arms, Layout.Crossings.Single(c => c.Name == name).ArmCount);
        }
    }

    [Fact]
    public void Bays_StandOnTheApron_FacingTheWater_ClearOfTheRoadTheCranesAndTheEdge()
    {
        Assert.Equal(new RectXZ(-200f, 407f, 200f, 450f), Port.Apron);
        Assert.Equal(450f, Port.Water.MinZ);
        Assert.True(Port.WaterLevel < Layout.RoadHeight - 1f, "the water lies below the quay");
        foreach (var bay in Port.Bays)
        {
            var b = bay.Bounds;
            Assert.Equal(0f, bay.NoseInYaw);
            Assert.True(b.MinX >= Port.Apron.MinX && b.MaxX <= Port.Apron.MaxX && b.MinZ >= Port.Apron.MinZ + 2f, $"{bay.Name} at {b}");
            Assert.True(Port.Water.MinZ - b.MaxZ >= 15f, $"{bay.Name} leaves too little room before the edge");
            Assert.False(Layout.IsOnRoad(b.CentreX, b.CentreZ), $"{bay.Name} on the road");
            Assert.All(Port.Cranes, c => Assert.False(b.Inflate(8f).Contains(c.X, b.CentreZ), $"a crane stands in {bay.Name}"));
        }
        for (int i = 0; i < Port.Bays.Count; i++)
            for (int j = i + 1; j < Port.Bays.Count; j++)
                Assert.False(Port.Bays[i].Bounds.Overlaps(Port.Bays[j].Bounds), $"{Port.Bays[i].Name} overlaps {Port.Bays[j].Name}");
    }

    [Theory]
    [InlineData(-150f, 300f, true)]  // Port Road West
    [InlineData(150f, 330f, true)]   // Port Road East
    [InlineData(0f, 400f, true)]     // Quay Road
    [InlineData(0f, 320f, false)]    // the container yard
    [InlineData(0f, 430f, false)]    // the apron: paved, but not a road
    public void IsOnRoad_KnowsThePortRoads(float x, float z, bool onRoad) => Assert.Equal(onRoad, Layout.IsOnRoad(x, z));

    [Theory]
    [InlineData(1, 2)]
    [InlineData(-1, 4)]
    [InlineData(2, 6)]
    public void APort_NeedsTwoAvenuesOfTheCity_TwoBlocksApart(int west, int east) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new CityLayout(Vector3.Zero, 5, 5, 86f, 14f, 4f, 0.15f, 7f,
            port: new CityPortPlan { west = west, east = east }));
}
