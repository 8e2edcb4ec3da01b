using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Terrain;

namespace Haulbay.Game.Tools;

/// <summary>
/// Before the first frame, puts a fresh copy of <see cref="terrainLayerTemplate"/>'s layer into
/// the current terrain area (replacing the one there) and, with <see cref="generateOnStart"/>,
/// has the generator repaint the land and scatter the layer's items.
/// </summary>
public sealed class LoadTerrainLayer : Component
{
    /// <summary>What the generation makes: the land's colours and the layer's items (<see cref="TerrainOutput"/>).</summary>
    public const int Outputs = 6;

    public Template? terrainLayerTemplate;
    public bool generateOnStart;
    public bool instantGenerate;

    protected override void OnStart()
    {
        InstantiateTerrainLayer();
        if (generateOnStart) TerrainGenerator.In(Engine)?.Generate(instantGenerate, Outputs);
    }

    /// <summary>Replaces the current area's layer with a new copy of the template's; each call replaces the last.</summary>
    public void InstantiateTerrainLayer()
    {
        if (terrainLayerTemplate is null) return;
        var area = TerrainArea.CurrentIn(Engine);
        if (area is null) return;
        // A template is known only by what it builds: a copy without a layer is taken away again.
        var copy = Engine.Instantiate(terrainLayerTemplate);
        var layer = copy.GetComponent<TerrainLayer>();
        if (layer is null)
        {
            Engine.DestroyImmediate(copy);
            return;
        }
        if (area.layer.Alive()) Engine.DestroyImmediate(area.layer!.Owner);
        area.layer = layer;
        layer.CollectItems(false);
    }
}
