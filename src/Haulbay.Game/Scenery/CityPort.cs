using System.Numerics;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Where the port north of the city lies: two port roads that carry two avenues on north across the
/// ring road, the quay road that joins them along the water, the container yard between the three
/// roads and the ring, the quay apron between the quay road and the water (at road level, open to
/// the quay road along its whole length) with its bays, and the basin. A vehicle that leaves the
/// apron's far edge drops into the water and is lost.
/// </summary>
public sealed record CityPort(
    string Name, IReadOnlyList<RoadLine> Roads, Crossing West, Crossing East, RectXZ Ground, RectXZ Yard, RectXZ Apron,
    RectXZ Water, float WaterLevel, IReadOnlyList<ParkingBay> Bays, IReadOnlyList<Vector3> Cranes, CityContainerYard ContainerYard)
{
    public ParkingBay Bay(int number) => Bays[number - 1];
}

/// <summary>
/// The container yard inside its kerbed ring, at road level: entered from the ring road through a
/// gate in its south side, with a wide lane running north from the gate through the stacks. Stacks
/// stand in pairs of rows across the yard with an aisle between each pair; where an aisle meets the
/// lane, a truck bay opens off it on either side, lined by a row of two stacks end to end along each
/// long side (<see cref="BayLiners"/>, one rectangle a stack), so a truck backs its trailer in between containers.
/// </summary>
public sealed record CityContainerYard(
    RectXZ Gate, RectXZ Lane, RectXZ Stacking, IReadOnlyList<RectXZ> StackSlots, IReadOnlyList<RectXZ> BayLiners,
    IReadOnlyList<ParkingBay> BaysWest, IReadOnlyList<ParkingBay> BaysEast)
{
    public const float ContainerLength = 12.2f, ContainerWidth = 2.5f, ContainerHeight = 2.6f;

    /// <summary>Yard bay <paramref name="number"/> (from the south) on the lane's west side: backed in, it faces east.</summary>
    public ParkingBay West(int number) => BaysWest[number - 1];

    /// <summary>Yard bay <paramref name="number"/> (from the south) on the lane's east side: backed in, it faces west.</summary>
    public ParkingBay East(int number) => BaysEast[number - 1];

    public IEnumerable<ParkingBay> Bays => BaysWest.Concat(BaysEast);

    /// <summary>
    /// Lays the yard out in <paramref name="yard"/>: the stacks' grid (in the order the city draws
    /// them), the gate and lane about the yard's middle, and a bay where each aisle meets the lane.
    /// </summary>
    public static CityContainerYard Plan(RectXZ yard, float sidewalk, float y, float gateWidth = 20f, float laneWidth = 40f,
        float bayGap = 8f, float bayWidth = 5f, float bayLength = 20f)
    {
        var stacking = yard.Inflate(-sidewalk - 4f);
        const float pitchX = ContainerLength + 1.8f, pitchZ = ContainerWidth + 0.4f, aisle = 16f, band = 2 * pitchZ + aisle;
        int columns = (int)(stacking.SizeX / pitchX), bands = (int)((stacking.SizeZ + aisle) / band);
        float x0 = stacking.CentreX - (columns - 1) * pitchX / 2f;
        var slots = new List<RectXZ>();
        for (int b = 0; b < bands; b++)
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < columns; col++)
                {
                    float z = stacking.MinZ + b * band + row * pitchZ + ContainerWidth / 2f;
                    slots.Add(RectXZ.Around(x0 + col * pitchX, z, ContainerLength, ContainerWidth));
                }

        float mid = yard.CentreX, halfLane = laneWidth / 2f;
        var gate = new RectXZ(mid - gateWidth / 2f, yard.MinZ, mid + gateWidth / 2f, yard.MinZ + sidewalk);
        var lane = new RectXZ(mid - halfLane, yard.MinZ + sidewalk, mid + halfLane, yard.MaxZ - sidewalk);
        var west = new List<ParkingBay>();
        var east = new List<ParkingBay>();
        var liners = new List<RectXZ>();
        // Two containers end to end along each side of a bay, from the lane's edge.
        float linerZ = bayGap / 2f + ContainerWidth / 2f;
        for (int b = 0; b + 1 < bands; b++)
        {
            // The middle of the aisle between this pair of rows and the next.
            float z = stacking.MinZ + (b * band + pitchZ + ContainerWidth + (b + 1) * band) / 2f;
            int n = b + 1;
            west.Add(new ParkingBay($"Yard West {n}", new Vector3(lane.MinX - bayLength / 2f, y, z), 270f, bayWidth, bayLength));
            east.Add(new ParkingBay($"Yard East {n}", new Vector3(lane.MaxX + bayLength / 2f, y, z), 90f, bayWidth, bayLength));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                for (int k = 0; k < 2; k++)
                {
                    float from = ContainerLength / 2f + k * pitchX;
                    liners.Add(RectXZ.Around(lane.MinX - from, z + side * linerZ, ContainerLength, ContainerWidth));
                    liners.Add(RectXZ.Around(lane.MaxX + from, z + side * linerZ, ContainerLength, ContainerWidth));
                }
        }
        return new CityContainerYard(gate, lane, stacking, slots, liners, west, east);
    }
}

/// <summary>The port: which two avenues run on into it, how far north of the ring its quay road runs, and its quay.</summary>
public sealed class CityPortPlan
{
    public string name = "Port";
    /// <summary>The avenues (by index from the west) that run on north across the ring as port roads.</summary>
    public int west = 1;
    public int east = 4;
    /// <summary>From the ring road's centre line to the quay road's.</summary>
    public float reach = 150f;
    /// <summary>From the quay road's kerb to the water's edge.</summary>
    public float apronDepth = 43f;
    /// <summary>How far the apron and the basin reach past the port roads, east and west.</summary>
    public float margin = 50f;
    /// <summary>Across the basin, north–south.</summary>
    public float waterDepth = 45f;
    /// <summary>Bays side by side along the middle of the quay, each 5 m wide and 20 m long, facing the water.</summary>
    public int bays = 12;
}
