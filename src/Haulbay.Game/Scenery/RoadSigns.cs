using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Puts a road sign from <see cref="sign"/> on every kerb of the city's blocks, once, when the
/// city scene is created: on the sidewalk, facing the traffic that drives along that kerb, a
/// little way after the corner it comes from. The spots keep clear of the corners (where trucks
/// turn and signals stand), of the lamps, bins and trees, and of a parking lot's entrance.
/// </summary>
public sealed class RoadSigns : Component
{
    [Wired] public CityGrid? city;
    /// <summary>The sign; its face looks along its local +Z, its foot at its origin.</summary>
    [Wired] public Template? sign;
    /// <summary>Distance from the kerb into the sidewalk: the board stays clear of a truck whose wheels run along the kerb.</summary>
    public float inset = 2f;
    /// <summary>
    /// Distance from the corner the traffic comes from. Lamp kerbs (south and west) carry lamps at
    /// a quarter, half and three quarters of the kerb; tree kerbs (north and east) trees at every fifth.
    /// </summary>
    public float alongLampKerb = 30f;
    public float alongTreeKerb = 26f;

    /// <summary>Signs placed.</summary>
    public int Count { get; private set; }

    protected override void OnCreated()
    {
        if (city is null || sign is null) return;
        var layout = city.Layout;
        float y = layout.SidewalkHeight;
        foreach (var block in layout.Blocks)
        {
            var lot = block.Kind == BlockKind.ParkingLot ? layout.ParkingLots.First(l => l.Block == block) : null;
            foreach (var (kerb, travel, inward) in Kerbs(block.Bounds))
            {
                if (lot is not null && lot.Entrance.Inflate(4f).Contains(kerb.Middle.X, kerb.Middle.Z)) continue;
                bool lampKerb = inward == Vector3.UnitZ || inward == Vector3.UnitX;
                var at = kerb.From + travel * (lampKerb ? alongLampKerb : alongTreeKerb) + inward * inset;
                Engine.Instantiate(sign, at with { Y = y }, Rotations.FromEuler(0f, CityLayout.YawOf(-travel), 0f), Owner);
                Count++;
            }
        }
    }

    private readonly record struct Kerb(Vector3 From, Vector3 Middle);

    /// <summary>
    /// A block's four kerbs with the direction of the traffic beside each (it keeps to the right, so
    /// the kerb is on its right) and the way into the block.
    /// </summary>
    private static IEnumerable<(Kerb Kerb, Vector3 Travel, Vector3 Inward)> Kerbs(RectXZ b)
    {
        var mid = new Vector3(b.CentreX, 0f, b.CentreZ);
        // West kerb: northbound traffic, from the south corner.
        yield return (new Kerb(new Vector3(b.MinX, 0f, b.MinZ), mid with { X = b.MinX }), Vector3.UnitZ, Vector3.UnitX);
        // East kerb: southbound, from the north corner.
        yield return (new Kerb(new Vector3(b.MaxX, 0f, b.MaxZ), mid with { X = b.MaxX }), -Vector3.UnitZ, -Vector3.UnitX);
        // South kerb: westbound, from the east corner.
        yield return (new Kerb(new Vector3(b.MaxX, 0f, b.MinZ), mid with { Z = b.MinZ }), -Vector3.UnitX, Vector3.UnitZ);
        // North kerb: eastbound, from the west corner.
        yield return (new Kerb(new Vector3(b.MinX, 0f, b.MaxZ), mid with { Z = b.MaxZ }), Vector3.UnitX, -Vector3.UnitZ);
    }
}
