using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Menu;

/// <summary>
/// The showroom paint of each vehicle: kept in the progress store, so it outlasts the session,
/// loaded into the shared paint materials, and carried onto every painted part of a driven truck
/// (its cab, body and trailer), so the colour picked in the menu is the colour on the road.
/// </summary>
public static class TruckPaint
{
    /// <summary>Gives every part of the truck marked <see cref="Paintwork"/> the vehicle's paint material, loaded from the store; false without either.</summary>
    public static bool Apply(Engine engine, SceneObject truck, int vehicle)
    {
        var paint = Restore(engine, vehicle);
        if (paint is null) return false;
        bool painted = false;
        foreach (var part in truck.GetComponentsInChildren<Paintwork>(includeInactive: true))
        {
            var renderer = part.GetComponent<MeshRenderer>();
            if (renderer is null) continue;
            renderer.material = paint;
            painted = true;
        }
        return painted;
    }

    /// <summary>The vehicle's paint material, with the colour stored for it (if any, to 8 bits a channel); null when there is no such material.</summary>
    public static Material? Restore(Engine engine, int vehicle)
    {
        if (!engine.Assets.TryGet(typeof(Material), MenuAssets.Paint(vehicle), out var found)) return null;
        var paint = (Material)found;
        string key = ProgressKeys.Paint(vehicle);
        // A colour of this session that the store holds already keeps its full precision.
        if (engine.Store.HasKey(key) && engine.Store.GetInt(key) != Pack(paint.Color)) paint.Color = Unpack(engine.Store.GetInt(key));
        return paint;
    }

    /// <summary>Loads the stored colour of every vehicle into its paint material.</summary>
    public static void RestoreAll(Engine engine)
    {
        for (int v = 0; v < MenuAssets.FactoryPaint.Length; v++) Restore(engine, v);
    }

    /// <summary>Stores the vehicle's colour, at 8 bits a channel, when it differs from the stored one.</summary>
    public static void Keep(KeyValueStore store, int vehicle, Color color)
    {
        string key = ProgressKeys.Paint(vehicle);
        int packed = Pack(color);
        if (!store.HasKey(key) || store.GetInt(key) != packed) store.SetInt(key, packed);
    }

    private static int Pack(Color c) => Byte(c.R) << 16 | Byte(c.G) << 8 | Byte(c.B);

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static Color Unpack(int packed) => Color.FromBytes((packed >> 16) & 0xFF, (packed >> 8) & 0xFF, packed & 0xFF);
}
