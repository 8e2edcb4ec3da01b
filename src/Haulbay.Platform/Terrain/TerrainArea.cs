using Haulbay.Platform.Core;

namespace Haulbay.Platform.Terrain;

/// <summary>
/// The stretch of land the terrain generator works on: the tiles under this object and the slot
/// for the layer of items scattered over them. The engine's live area is <see cref="CurrentIn"/>. Land is
/// flat (just under the ground at y = 0) within <see cref="flatHalfSize"/> of the area's centre
/// on either axis, and rises to its full height over <see cref="rampLength"/> beyond that.
/// </summary>
public sealed class TerrainArea : Component
{
    public float flatHalfSize = 500f;
    public float rampLength = 250f;
    /// <summary>Height of the flat land, below the ground it lies under so that the ground is what shows.</summary>
    public float flatHeight = -0.3f;

    /// <summary>The area the engine's generator works on (the last one enabled); null when none is live.</summary>
    public static TerrainArea? CurrentIn(Engine engine) => engine.Services.Find<TerrainArea>();

    /// <summary>The active layer; <see cref="TerrainGenerator"/> scatters its items.</summary>
    [Content.RunTimeState] public TerrainLayer? layer;

    public IEnumerable<TerrainTile> Tiles => Owner.GetComponentsInChildren<TerrainTile>();

    /// <summary>From 0 on the flat land to 1 where the land has its full height, at a world point.</summary>
    public float Rise(float x, float z)
    {
        var c = Transform.Position;
        float d = MathF.Max(MathF.Abs(x - c.X), MathF.Abs(z - c.Z)) - flatHalfSize;
        if (d <= 0f) return 0f;
        float t = Math.Clamp(d / MathF.Max(rampLength, 1e-3f), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Kept by the engine, not in a static: every engine (each test's too) has its own land.
    protected internal override void OnEnabled() => Engine.Services.Set(this);

    protected internal override void OnDisabled()
    {
        if (CurrentIn(Engine) == this) Engine.Services.Remove<TerrainArea>();
    }
}
