using Haulbay.Platform.Core;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Aids;

/// <summary>
/// The player's rig as the aids see it: the truck, the trailer it tows (if any) and their
/// footprints. Looked up again only when the truck or its trailer changes, not every frame.
/// </summary>
internal sealed class RigView
{
    public SceneObject? Truck { get; private set; }
    public SceneObject? Trailer { get; private set; }
    public Footprint TruckPrint { get; private set; }
    public Footprint TrailerPrint { get; private set; }

    /// <summary>The body at the back of the rig: the trailer, or the truck without one.</summary>
    public SceneObject Rear => Trailer ?? Truck!;
    public Footprint RearPrint => Trailer is null ? TruckPrint : TrailerPrint;

    public void Update(SceneObject truck)
    {
        if (truck == Truck && (Trailer is null || Trailer.Alive())) return;
        Truck = truck;
        Trailer = truck.GetComponentInChildren<Trailer>()?.Owner;
        TruckPrint = Footprint.Of(truck);
        TrailerPrint = Trailer is null ? default : Footprint.Of(Trailer);
    }
}
