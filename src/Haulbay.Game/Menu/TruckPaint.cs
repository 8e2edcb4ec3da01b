using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Menu;

/// <summary>
/// Carries the showroom paint onto a driven truck: its cab takes the shared paint material of its
/// vehicle index, so the colour picked in the menu is the colour on the road.
/// </summary>
public static class TruckPaint
{
    /// <summary>The part of a truck that carries its paint.</summary>
    public const string PaintedPart = "Cab";

    /// <summary>Gives the truck's cab the vehicle's paint material; does nothing without either.</summary>
    public static bool Apply(Engine engine, SceneObject truck, int vehicle)
    {
        var cab = truck.Transform.Find(PaintedPart)?.Owner;
        var renderer = cab?.GetComponent<MeshRenderer>();
        if (renderer is null) return false;
        if (!engine.Assets.TryGet(typeof(Material), MenuAssets.Paint(vehicle), out var paint)) return false;
        renderer.material = (Material)paint;
        return true;
    }
}
