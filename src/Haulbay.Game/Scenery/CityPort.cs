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
    RectXZ Water, float WaterLevel, IReadOnlyList<ParkingBay> Bays, IReadOnlyList<Vector3> Cranes)
{
    public ParkingBay Bay(int number) => Bays[number - 1];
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
