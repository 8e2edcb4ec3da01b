using Haulbay.Platform.Core;
using Haulbay.Platform.Terrain;

namespace Haulbay.Game.Tools;

/// <summary>Before the first frame, tells the tile on this object which tiles lie beyond its edges, so that they join.</summary>
public sealed class TerrainNeighbors : Component
{
    public TerrainTile? left;
    public TerrainTile? top;
    public TerrainTile? right;
    public TerrainTile? bottom;

    protected override void OnStart() => GetComponent<TerrainTile>()?.SetNeighbors(left, top, right, bottom);
}
