/*
 * Checks the geometry a CityLayout computes from plain numbers, with no engine or physics world
 * involved. The tests get a fresh layout from Make and compare its answers with positions worked
 * out by hand from a pitch of 100, where +X is east and +Z is north. They go from the grid and its
 * crossings to lanes, parking bays and the loop around a block. The loop test relies on OnBlock
 * and NearestKerb, which rebuild the rounded kerb outline from the block's bounds and corner
 * radius, so the lane points are measured against a separate calculation.
 */
using System.Numerics;
using Haulbay.Game.Scenery;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The layout worked out from the generator's numbers: grid, crossings, lanes and parking lots.</summary>
public class CityLayoutTests
{
    /// <summary>
    /// The expected numbers in the tests hang on these sizes: 86 of block plus 14 of road gives the
    /// pitch of 100, and a kerb lies 7 from its road's centre line. Changing a size here means
    /// working out the literals again.
    /// </summary>
    private static CityLayout Make(Vector3 origin, int across = 5, int along = 5, params CityParkingLotPlan[] lots) =>
        new(origin, across, along, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f, kerbHeight: 0.15f, cornerRadius: 7f, lots: lots);

    [Theory]
    [InlineData(0f, 0f, 5, 5)]
    [InlineData(100f, -40f, 5, 5)]
    [InlineData(0f, 0f, 3, 2)]
    public void CentreLines_AreOnePitchApart_AroundTheOrigin(float ox, float oz, int across, int along)
    {
        var l = Make(new Vector3(ox, 2f, oz), across, along);
        Assert.Equal(100f, l.Pitch);
        Assert.Equal(across + 1, l.Avenues.Count);
        Assert.Equal(along + 1, l.Streets.Count);
        // The grid is centred on the origin, so half its width comes off first: 3 blocks across at
        // x = 0 put the avenues at -150, -50, 50 and 150.
        for (int i = 0; i <= across; i++) Assert.Equal(ox - across * 50f + i * 100f, l.Avenues[i].Start.X, 3);
        for (int j = 0; j <= along; j++) Assert.Equal(oz - along * 50f + j * 100f, l.Streets[j].Start.Z, 3);
        Assert.Equal((across + 1) * (along + 1), l.Crossings.Count());
        // An avenue is cut into one segment per block along it, and a street into one per block
        // across: 3 by 2 blocks give 4 * 2 + 3 * 3 = 17.
        Assert.Equal((across + 1) * along + (along + 1) * across, l.Segments.Count);
        Assert.All(l.Segments, s => Assert.Equal(100f, s.Length, 3));
        Assert.All(l.Crossings, c => Assert.Equal(2f, c.Centre.Y));
        // Blocks lie kerb to kerb between the roads.
        var b = l.BlockAt(0, 0).Bounds;
        Assert.Equal(l.AvenueX(0) + 7f, b.MinX, 3);
        Assert.Equal(86f, b.SizeX, 3);
        // The inner area loses the sidewalk on both sides: 86 - 2 * 4 = 78.
        Assert.Equal(78f, l.BlockAt(0, 0).Inner.SizeZ, 3);
    }

    [Fact]
    public void Crossings_HaveTwoArmsAtCorners_ThreeOnTheRing_FourInside()
    {
        var l = Make(Vector3.Zero);
        Assert.Equal(CrossingArms.North | CrossingArms.East, l.CrossingAt(0, 0).Arms);
        Assert.Equal(CrossingArms.South | CrossingArms.West, l.CrossingAt(5, 5).Arms);
        Assert.Equal(3, l.CrossingAt(2, 0).ArmCount);
        Assert.Equal(3, l.CrossingAt(5, 3).ArmCount);
        Assert.True(l.CrossingAt(1, 4).IsFourWay);
        // Five blocks each way make 6 by 6 crossings; without the outer ring, 4 by 4 = 16 are left
        // with four arms.
        Assert.Equal(16, l.Crossings.Count(c => c.IsFourWay));
        Assert.Equal("A1", l.CrossingAt(0, 0).Name);
        Assert.Equal("F6", l.CrossingAt(5, 5).Name);
    }

    [Fact]
    public void EveryCrossing_IsReachableFromEveryOther_AlongSegments()
    {
        // A breadth-first walk from one corner. A crossing is queued only when it is first added
        // to the seen set, so the walk ends although neighbours lead back to each other, and the
        // final count falls short if part of the grid is cut off.
        var l = Make(Vector3.Zero);
        var seen = new HashSet<Crossing> { l.CrossingAt(0, 0) };
        var queue = new Queue<Crossing>(seen);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var n in l.Neighbours(c))
            {
                var s = l.SegmentBetween(c, n);
                Assert.NotNull(s);
                Assert.Equal(l.Pitch, Vector3.Distance(c.Centre, n.Centre), 3);
                if (seen.Add(n)) queue.Enqueue(n);
            }
        }
        Assert.Equal(l.Crossings.Count(), seen.Count);
    }

    [Theory]
    // Avenue B between streets 2 and 3: x = -150; heading north is yaw 0 and keeps to x > -150.
    [InlineData("Avenue B 2-3", true, 0, -148.25f, -130f, 0f)]
    [InlineData("Avenue B 2-3", true, 1, -144.75f, -130f, 0f)]
    [InlineData("Avenue B 2-3", false, 1, -155.25f, -70f, 180f)]
    // Street 4 between avenues C and D: z = 50, heading east is yaw 90 and keeps to z < 50.
    [InlineData("Street 4 C-D", true, 1, -30f, 44.75f, 90f)]
    [InlineData("Street 4 C-D", false, 0, 30f, 51.75f, 270f)]
    public void LanePoints_KeepToTheRight(string segment, bool towardsTo, int lane, float x, float z, float yaw)
    {
        var l = Make(Vector3.Zero);
        var s = l.Segments.Single(g => g.Name == segment);
        const float d = 20f; // from the crossing the traffic leaves
        // LanePoint measures from the same end of the segment in both directions, so oncoming
        // traffic needs the distance turned round: 20 from its own crossing is 80 along a segment
        // of 100, which puts z at -150 + 80 = -70 on Avenue B. SpawnOn below takes the plain 20
        // either way.
        var p = s.LanePoint(towardsTo ? d : s.Length - d, lane, towardsTo);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(z, p.Z, 3);
        Assert.Equal(yaw, s.Yaw(towardsTo), 3);
        var spot = l.SpawnOn(s, towardsTo, lane, d);
        Assert.Equal(p, spot.Position);
        Assert.Equal(yaw, spot.Yaw, 3);
        Assert.True(l.IsOnRoad(p.X, p.Z));
    }

    [Theory]
    [InlineData(CompassSide.North)]
    [InlineData(CompassSide.East)]
    [InlineData(CompassSide.South)]
    [InlineData(CompassSide.West)]
    public void ParkingLot_BaysFitTheLot_ClearOfTheAisleAndTheEntrance(CompassSide side)
    {
        var l = Make(Vector3.Zero, 5, 5, new CityParkingLotPlan { name = "Lot", across = 1, along = 2, entrance = side });
        var lot = l.ParkingLot("Lot");
        var block = l.BlockAt(1, 2);
        Assert.Equal(BlockKind.ParkingLot, block.Kind);
        Assert.Equal(block.Inner, lot.Surface);
        Assert.Equal(22, lot.Bays.Count);

        var outward = CityLayout.DirectionOf(side);
        var centre = new Vector3(block.Bounds.CentreX, 0f, block.Bounds.CentreZ);
        // The entrance is the sidewalk gap on its side, and the way in points inwards.
        Assert.Equal(43f, Vector3.Dot(lot.EntrancePoint - centre, outward), 3);
        Assert.Equal(CityLayout.YawOf(-outward), lot.EntryYaw, 3);
        // Moving one unit inwards from the kerb lands within the sidewalk, which is 4 wide. Single
        // also demands that exactly one strip holds that point.
        Assert.True(lot.Entrance.Overlaps(l.SidewalkStrips(block).Single(r => r.Contains(lot.EntrancePoint.X - outward.X, lot.EntrancePoint.Z - outward.Z))));

        foreach (var bay in lot.Bays)
        {
            var b = bay.Bounds;
            Assert.True(b.MinX >= lot.Surface.MinX - 1e-3f && b.MaxX <= lot.Surface.MaxX + 1e-3f && b.MinZ >= lot.Surface.MinZ - 1e-3f && b.MaxZ <= lot.Surface.MaxZ + 1e-3f, $"{bay.Name} {b} leaves the lot");
            Assert.False(b.Overlaps(lot.Aisle), $"{bay.Name} reaches into the aisle");
            Assert.False(b.Overlaps(lot.Entrance), $"{bay.Name} blocks the entrance");
            Assert.False(new[] { (b.MinX, b.MinZ), (b.MaxX, b.MinZ), (b.MinX, b.MaxZ), (b.MaxX, b.MaxZ) }.Any(p => lot.OnIsland(p.Item1, p.Item2)), $"{bay.Name} reaches a corner island");
            Assert.All(lot.Bays.Where(o => o != bay), o => Assert.False(b.Overlaps(o.Bounds), $"{bay.Name} overlaps {o.Name}"));
            // Nose in faces away from the aisle, across the entrance direction.
            var nose = new Vector3(MathF.Sin(bay.NoseInYaw * MathF.PI / 180f), 0f, MathF.Cos(bay.NoseInYaw * MathF.PI / 180f));
            Assert.True(Vector3.Dot(nose, bay.Centre - new Vector3(lot.Aisle.CentreX, 0f, lot.Aisle.CentreZ)) > 0f);
            Assert.Equal(0f, Vector3.Dot(nose, outward), 3);
            Assert.Equal((bay.NoseInYaw + 180f) % 360f, bay.BackedInYaw, 3);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void LoopAroundABlock_StaysOnItsLane_KeepingRight_AndCloses(int lane)
    {
        var l = Make(Vector3.Zero);
        var block = l.BlockAt(2, 1);
        var loop = l.LoopAround(block, lane, spacing: 10f);
        Assert.True(loop.Count > 30);
        // Measured from the kerb, not the centre line: with a lane width of 3.5, the outer lane 1
        // runs 1.75 from the kerb and lane 0 runs 5.25 from it.
        float offset = (1.5f - lane) * l.LaneWidth;
        for (int i = 0; i < loop.Count; i++)
        {
            var p = loop[i];
            // The index wraps, so the last point is checked against the first. The lower limit of
            // 0.5 below rules out a repeated closing point, which would also leave the travel
            // direction without a length.
            var next = loop[(i + 1) % loop.Count];
            Assert.False(OnBlock(l, block, p.X, p.Z), $"point {i} {p} is on the block's sidewalk");
            Assert.InRange(Vector3.Distance(p, next), 0.5f, 10.01f);
            // The block is always on the right of the way of travel.
            var travel = Vector3.Normalize(next - p);
            var toBlock = new Vector3(block.Bounds.CentreX, 0, block.Bounds.CentreZ) - p;
            Assert.True(Vector3.Dot(CityLayout.RightOf(travel), toBlock) > 0f, $"point {i}: the block is not on the right");
            // Everywhere, straights and corners alike, the lane centre keeps its distance from the kerb.
            Assert.Equal(offset, Vector2.Distance(new Vector2(p.X, p.Z), NearestKerb(l, block, p)), 2);
        }
        // It sets off westwards along the south side.
        Assert.True(loop[1].X < loop[0].X && MathF.Abs(loop[0].Z - (block.Bounds.MinZ - offset)) < 0.01f);
    }

    /// <summary>Inside the block's kerb outline, corners rounded.</summary>
    private static bool OnBlock(CityLayout l, CityBlock block, float x, float z)
    {
        var b = block.Bounds;
        if (!b.Contains(x, z)) return false;
        float r = l.CornerRadius;
        // Clamping to the rectangle shrunk by the radius gives the nearest point of the core.
        // Beside a straight kerb the core is exactly one radius in, so only the corners are cut:
        // the sharp corner itself is about 9.9 from the core when the radius is 7.
        float cx = Math.Clamp(x, b.MinX + r, b.MaxX - r), cz = Math.Clamp(z, b.MinZ + r, b.MaxZ - r);
        return (x - cx) * (x - cx) + (z - cz) * (z - cz) <= r * r;
    }

    /// <summary>The nearest point of the block's kerb outline.</summary>
    private static Vector2 NearestKerb(CityLayout l, CityBlock block, Vector3 p)
    {
        var b = block.Bounds;
        float r = l.CornerRadius;
        var c = new Vector2(Math.Clamp(p.X, b.MinX + r, b.MaxX - r), Math.Clamp(p.Z, b.MinZ + r, b.MaxZ - r));
        var d = new Vector2(p.X, p.Z) - c;
        // Needs a point outside the shrunken core, since inside it the difference is zero and has
        // no direction. From 1.75 outside a straight kerb, the difference is 8.75 long and is cut
        // to 7, which ends on the kerb.
        return c + Vector2.Normalize(d) * r;
    }

    [Fact]
    public void ParkingLot_OutsideTheCity_IsRefused()
    {
        // Block indices start at 0, so a city two blocks across ends at index 1 and 2 is the first
        // one outside. The message must carry the plan's name.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Make(Vector3.Zero, 2, 2, new CityParkingLotPlan { name = "Far", across = 2, along = 0 }));
        Assert.Contains("Far", e.Message);
    }
}
