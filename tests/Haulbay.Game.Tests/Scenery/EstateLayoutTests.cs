using System.Numerics;
using Haulbay.Game.Scenery;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The estate's yards, bays and sheds in the city as shipped, where the city map puts them.</summary>
public class EstateLayoutTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 5, 5, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f,
        kerbHeight: 0.15f, cornerRadius: 7f, port: new CityPortPlan(), estate: new CityEstatePlan());
    private static CityEstate Estate => Layout.Estate!;

    public static TheoryData<string, float, float, float> Bays => new()
    {
        // As the city map's table gives them: centre and nose-in heading.
        { "Dock 1", 408f, -130f, 120f },
        { "Dock 2", 408f, -123f, 120f },
        { "Dock 5", 408f, -102f, 120f },
        { "Truck Bay 1", 409.5f, -79.5f, 90f },
        { "Truck Bay 4", 409.5f, -64.5f, 90f },
        { "Alley Bay", 308f, -82f, 0f },
    };

    [Theory]
    [MemberData(nameof(Bays))]
    public void Bays_StandWhereTheMapSays(string name, float x, float z, float noseIn)
    {
        var bay = Estate.Docks.Concat(Estate.TruckBays).Append(Estate.AlleyBay).Single(b => b.Name == name);
        Assert.Equal(new Vector3(x, 0f, z), bay.Centre);
        Assert.Equal(noseIn, bay.NoseInYaw);
        Assert.Equal((noseIn + 180f) % 360f, bay.BackedInYaw);
    }

    [Fact]
    public void DocksAndTruckBays_LieInTheDockYard_AgainstTheWall_AtTheirAngles_WithoutOverlapping()
    {
        var yard = Estate.DockYard;
        var wall = Estate.Warehouse.MinX;
        Assert.Equal(5, Estate.Docks.Count);
        var all = Estate.Docks.Concat(Estate.TruckBays).ToList();
        foreach (var bay in all)
        {
            var corners = BayShape.Corners(bay);
            Assert.All(corners, c => Assert.True(yard.Contains(c.X, c.Z), $"{bay.Name} reaches out of the yard at {c}"));
            // Its far end stands against the dock wall: within a few metres of it, clear of it.
            float far = MathF.Max(corners[0].X, corners[1].X);
            Assert.InRange(wall - far, 0.2f, 4f);
            // The mouth is open towards the service road: nothing but yard between them.
            var mouth = (corners[2] + corners[3]) / 2f;
            Assert.True(mouth.X < far - 15f, $"{bay.Name} opens away from the service road");
            Assert.False(Layout.IsOnRoad(bay.Centre.X, bay.Centre.Z), $"{bay.Name} on the road");
        }
        // Docks are set at 30–60° to the wall (and the service road along it), truck bays square to it.
        Assert.All(Estate.Docks, d => Assert.InRange(MathF.Abs(90f - d.NoseInYaw), 30f, 60f));
        Assert.All(Estate.TruckBays, b => Assert.Equal(90f, b.NoseInYaw));
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(Overlap(all[i], all[j]), $"{all[i].Name} overlaps {all[j].Name}");
    }

    /// <summary>Whether two bays share ground (more than touching): a corner of one, pulled in a little, inside the other, or their middles closer than half a width.</summary>
    private static bool Overlap(ParkingBay a, ParkingBay b)
    {
        static IEnumerable<Vector3> Inset(ParkingBay p) => BayShape.Corners(p).Select(c => c + Vector3.Normalize(p.Centre - c) * 0.05f);
        return Inset(a).Any(c => BayShape.Contains(b, c.X, c.Z)) || Inset(b).Any(c => BayShape.Contains(a, c.X, c.Z))
            || Vector3.Distance(a.Centre, b.Centre) < MathF.Min(a.Width, b.Width) / 2f;
    }

    [Fact]
    public void TheAlleyAndItsYard_RunBetweenSheds_AndTheBayAtItsEnd_HasRoomToBackIn()
    {
        var pieces = Estate.Alley.Append(Estate.AlleyYard).Append(Estate.Forecourt).ToList();
        foreach (var shed in Estate.Sheds)
        {
            Assert.All(pieces, p => Assert.False(shed.Overlaps(p), $"a shed at {shed} stands in the alley at {p}"));
            Assert.False(Layout.Roads.Any(r => r.Surface.Overlaps(shed)), $"a shed at {shed} stands on a road");
            Assert.True(Estate.Block.Contains(shed.MinX, shed.MinZ) && Estate.Block.Contains(shed.MaxX, shed.MaxZ), $"a shed at {shed} outside the estate");
        }
        // One lane, a little wider than a truck (2.5 m): a metre or so to spare each side, walled by sheds on both.
        Assert.InRange(CityEstate.AlleyWidth, 3.5f, 5f);
        Assert.Equal(CityEstate.AlleyWidth, Estate.Alley[0].SizeZ, 3);
        Assert.Equal(CityEstate.AlleyWidth, Estate.Alley[1].SizeX, 3);
        Assert.Contains(Estate.Sheds, s => s.MaxZ == Estate.Alley[0].MinZ);
        Assert.Contains(Estate.Sheds, s => s.MinZ == Estate.Alley[0].MaxZ);
        Assert.Contains(Estate.Sheds, s => s.MaxX == Estate.Alley[1].MinX);
        Assert.Contains(Estate.Sheds, s => s.MinX == Estate.Alley[1].MaxX);
        // The bay backs onto the shed north of the yard; the yard before it is as deep as the bay and more.
        var bay = Estate.AlleyBay;
        var y = Estate.AlleyYard;
        Assert.All(BayShape.Corners(bay), c => Assert.True(y.Contains(c.X, c.Z), $"the alley bay reaches out of its yard at {c}"));
        Assert.InRange(y.MaxZ - bay.Bounds.MaxZ, 0.5f, 3f);
        Assert.True(bay.Bounds.MinZ - y.MinZ >= bay.Length, "too little room before the alley bay to turn in");
    }
}
