using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Terrain;

/// <summary>What a generation makes, as flags: 6 repaints the land and scatters the layer's items.</summary>
[Flags]
public enum TerrainOutput
{
    None = 0,
    /// <summary>The tiles' heights and meshes, from their fields and neighbours.</summary>
    Heights = 1,
    /// <summary>The land's colours by height and steepness.</summary>
    Surface = 2,
    /// <summary>The current layer's items, placed again from its seed.</summary>
    Items = 4,
}

/// <summary>
/// Makes the current area's land (<see cref="TerrainArea.CurrentIn"/>): heights, colours and the
/// active layer's items, tile by tile. An instant generation does every tile at once; otherwise a
/// few tiles each frame (<see cref="tilesPerFrame"/>), so that a big area does not stall a frame.
/// The engine's live generator is <see cref="In"/>.
/// </summary>
public sealed class TerrainGenerator : Component
{
    /// <summary>Name of the object under each tile that holds its items.</summary>
    public const string ItemsName = "Terrain Items";

    public int tilesPerFrame = 4;

    private readonly Queue<(TerrainTile Tile, TerrainOutput Output)> _queue = new();

    /// <summary>The engine's generator (the last one enabled); null when none is live.</summary>
    public static TerrainGenerator? In(Engine engine) => engine.Services.Find<TerrainGenerator>();

    /// <summary>Tiles still waiting for a generation that was not instant.</summary>
    public int Pending => _queue.Count;

    /// <summary>Generates the current area with the outputs of <paramref name="outputs"/> (see <see cref="TerrainOutput"/>).</summary>
    public void Generate(bool instant, int outputs)
    {
        var area = TerrainArea.CurrentIn(Engine);
        if (area is null) return;
        var what = (TerrainOutput)outputs & (TerrainOutput.Heights | TerrainOutput.Surface | TerrainOutput.Items);
        foreach (var tile in area.Tiles) _queue.Enqueue((tile, what));
        if (instant) Drain(int.MaxValue);
    }

    protected internal override void OnEnabled() => Engine.Services.Set(this);

    protected internal override void OnDisabled()
    {
        if (In(Engine) == this) Engine.Services.Remove<TerrainGenerator>();
    }

    protected internal override void OnFrame() => Drain(Math.Max(1, tilesPerFrame));

    private void Drain(int tiles)
    {
        for (int n = 0; n < tiles && _queue.Count > 0; n++)
        {
            var (tile, what) = _queue.Dequeue();
            if (tile.Alive()) Make(tile, what, TerrainArea.CurrentIn(Engine));
        }
    }

    private void Make(TerrainTile tile, TerrainOutput what, TerrainArea? area)
    {
        if (what.HasFlag(TerrainOutput.Heights)) tile.Rebuild();
        if (what.HasFlag(TerrainOutput.Surface)) tile.Paint();
        if (what.HasFlag(TerrainOutput.Items)) Scatter(tile, area);
    }

    /// <summary>Places the area's layer items on one tile, replacing what an earlier generation put there.</summary>
    private void Scatter(TerrainTile tile, TerrainArea? area)
    {
        var old = tile.Transform.Find(ItemsName);
        if (old is not null) Engine.DestroyImmediate(old.Owner);
        var layer = area?.layer;
        if (!layer.Alive() || layer!.Collected.Count == 0) return;

        var group = Engine.CreateObject(ItemsName, tile.Owner);
        var corner = tile.Corner;
        int cellX = (int)MathF.Round(corner.X), cellZ = (int)MathF.Round(corner.Y);
        float hectares = tile.size * tile.size / 10000f;
        for (int kind = 0; kind < layer.Collected.Count; kind++)
        {
            var item = layer.Collected[kind];
            int count = (int)MathF.Round(item.perHectare * hectares);
            int s = layer.seed * 131 + kind * 7;
            for (int n = 0; n < count; n++)
            {
                float x = corner.X + TerrainNoise.Hash(cellX + n, cellZ, s) * tile.size;
                float z = corner.Y + TerrainNoise.Hash(cellX, cellZ + n, s + 1) * tile.size;
                if (area!.Rise(x, z) < item.minRise || tile.SlopeAt(x, z) > item.maxSlope) continue;
                float yaw = TerrainNoise.Hash(cellX + n, cellZ + n, s + 2) * MathF.Tau;
                float scale = item.minScale + (item.maxScale - item.minScale) * TerrainNoise.Hash(cellX - n, cellZ + n, s + 3);
                var copy = Engine.Instantiate(item.template!, new Vector3(x, tile.HeightAtWorld(x, z), z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), group);
                copy.Transform.LocalScale *= scale;
            }
        }
    }
}
