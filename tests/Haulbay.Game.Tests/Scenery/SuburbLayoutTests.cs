/*
 * Checks the suburb's coordinates, as computed by the layout, against the figures written into the
 * test data. One static layout is built from fixed sizes and plans and shared by the tests, which
 * only read it; no engine or scene is involved. Bays, roundabout and outer limits are each tested
 * in the plan view of X and Z, with yaw in degrees where 0 points along +Z and 90 along +X.
 */
using System.Numerics;
using Haulbay.Game.Scenery;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The suburb as the shipped city lays it out, where CITY.md says it is.</summary>
public class SuburbLayoutTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 5, 5, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f,
        kerbHeight: 0.15f, cornerRadius: 7f, port: new CityPortPlan(), suburb: new CitySuburbPlan());
    private static CitySuburb Suburb => Layout.Suburb!;

    /// <summary>
    /// Each row holds a bay's name, its centre X and Z, and the yaw of a truck parked nose in. The
    /// name is also the lookup key, and its "Shop" prefix decides which yard the bay must lie in.
    /// </summary>
    public static TheoryData<string, float, float, float> Bays => new()
    {
        { "Shop Yard 1", -343f, -20.5f, 90f },
        { "Shop Yard 3", -343f, -10.5f, 90f },
        { "Shop Yard 5", -343f, -0.5f, 90f },
        { "Delivery Bay", -412f, -13f, 270f },
    };

    [Theory]
    [MemberData(nameof(Bays))]
    public void EachBay_IsWhereTheMapSays_OnItsYardsAsphalt_ClearOfKerbsAndBuildings(string name, float x, float z, float noseIn)
    {
        // Single makes a missing or duplicated bay name fail here.
        var bay = Suburb.ShopBays.Append(Suburb.DeliveryBay).Single(b => b.Name == name);
        Assert.Equal(new Vector3(x, 0f, z), bay.Centre);
        Assert.Equal(noseIn, bay.NoseInYaw);
        var yard = name.StartsWith("Shop", StringComparison.Ordinal) ? Suburb.ShopYard : Suburb.DeliveryYard;
        var b = bay.Bounds;
        // Two opposite corners are enough, because bay and yard are both rectangles aligned with
        // the axes.
        Assert.True(yard.Contains(b.MinX, b.MinZ) && yard.Contains(b.MaxX, b.MaxZ), $"{name} {b} leaves its yard {yard}");
        Assert.DoesNotContain(SuburbMaker.RaisedGround(Suburb), r => r.Overlaps(b));
        Assert.False(SuburbBuildings.ShopRow(Suburb).Overlaps(b));
        Assert.False(SuburbBuildings.Supermarket(Suburb).Overlaps(b));
        // The yard opens onto the one-way street's kerb, so a truck drives straight in from it.
        float kerb = Suburb.OneWay.Start.X + (noseIn == 90f ? 1f : -1f) * Layout.RoadWidth / 2f;
        // A truck nosing in at 90 drives towards +X, so it enters over the yard's MinX edge, which
        // must lie half a road width (7 m) east of the street's centre line. At 270 it is the MaxX
        // edge, 7 m to the west.
        Assert.True(MathF.Abs((noseIn == 90f ? yard.MinX : yard.MaxX) - kerb) < 0.01f);
    }

    [Theory]
    // Ring points of CITY.md: angle anticlockwise from east, position on the ring's lane, heading.
    [InlineData(0f, -363.5f, 50f, 0f)]
    [InlineData(45f, -368.33f, 61.67f, 315f)]
    [InlineData(90f, -380f, 66.5f, 270f)]
    [InlineData(180f, -396.5f, 50f, 180f)]
    [InlineData(225f, -391.67f, 38.33f, 135f)]
    public void TheRoundabout_IsWhereTheMapSays_ItsRingPointsFacingRoundAnticlockwise(float angle, float x, float z, float yaw)
    {
        var ring = Suburb.Roundabout;
        Assert.Equal(new Vector3(-380f, 0f, 50f), ring.Centre);
        // The lane radius is midway between island and outer edge: (12 + 21) / 2 = 16.5.
        Assert.Equal((12f, 21f, 16.5f, 24f), (ring.IslandRadius, ring.OuterRadius, ring.LaneRadius, ring.GiveWayDistance));
        // At 45 degrees the offset is 16.5 × 0.7071 = 11.67 on both axes, giving (-368.33, 61.67).
        // The yaw runs against the angle: 360 - 45 = 315.
        var p = ring.RingPoint(angle);
        Assert.Equal(x, p.X, 1);
        Assert.Equal(z, p.Z, 1);
        Assert.Equal(yaw, Roundabout.RingYaw(angle), 2);
        // The heading is the way round: a little further on lies a little further anticlockwise.
        var ahead = p + new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        // On a 16.5 m radius, 3.5 degrees is an arc of about 1.01 m, which matches the 1 m step
        // along the heading. The curve bends away by only about 0.03 m, while a heading the wrong
        // way round would miss by about 2 m.
        Assert.True(Vector3.Distance(ahead, ring.RingPoint(angle + 3.5f)) < 0.1f);
    }

    [Fact]
    public void TheSuburb_StaysOnTheFlatGroundWestOfTheRing_ClearOfTheWindTurbines()
    {
        var g = Suburb.Ground;
        Assert.True(g.MinX > -500f && g.MaxX <= Layout.Footprint.MinX, $"suburb ground {g}");
        // Roads may run east past the suburb's ground, as far as the city surface they join.
        foreach (var road in Suburb.Roads) Assert.True(road.Surface.MinX >= g.MinX && road.Surface.MaxX <= Layout.CitySurface.MinX, $"{road.Name} {road.Surface}");
        foreach (var turbine in new[] { new Vector2(-430f, -180f), new Vector2(-450f, -260f), new Vector2(-430f, 190f) })
            Assert.False(g.Inflate(30f).Contains(turbine.X, turbine.Y), $"a turbine at {turbine} stands in the suburb");
        // 42 is twice the outer radius of 21, so the square encloses the whole ring.
        Assert.All(Suburb.Blocks, b => Assert.False(b.Bounds.Overlaps(RectXZ.Around(-380f, 50f, 42f, 42f)), $"{b.Name} reaches onto the roundabout"));
    }
}
