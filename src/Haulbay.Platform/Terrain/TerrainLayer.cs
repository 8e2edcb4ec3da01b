using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Terrain;

/// <summary>One kind of thing scattered over the land: how many, how big, and where it may stand.</summary>
public sealed class TerrainItem
{
    public Template? template;
    /// <summary>Copies per hectare (10 000 m²) of risen land. Every copy is a scene object, so the count is held to what a countryside can carry.</summary>
    [Content.Range(0, 100)]
    public float perHectare = 1f;
    [Content.Range(0.01, 100)]
    public float minScale = 0.8f;
    [Content.Range(0.01, 100)]
    public float maxScale = 1.3f;
    /// <summary>Steepest ground it stands on, degrees.</summary>
    [Content.Range(0, 90)]
    public float maxSlope = 25f;
    /// <summary>Least rise of the land (0 flat, 1 full height) it stands on: keeps it off the flat ground.</summary>
    [Content.Range(0, 1)]
    public float minRise = 0.15f;
}

/// <summary>
/// A layer of the terrain generator: the items it scatters over every tile of the area, placed
/// from <see cref="seed"/>, so that the same seed always gives the same land.
/// </summary>
public sealed class TerrainLayer : Component
{
    public TerrainItem[] items = [];
    public int seed = 1;

    private List<TerrainItem>? _collected;

    /// <summary>The items ready to place, as the last <see cref="CollectItems"/> found them.</summary>
    public IReadOnlyList<TerrainItem> Collected => _collected ?? (IReadOnlyList<TerrainItem>)[];

    /// <summary>Gathers the items that can be placed (those with a template); kept until a refresh asks again.</summary>
    public void CollectItems(bool refresh)
    {
        if (_collected is not null && !refresh) return;
        _collected = items.Where(i => i.template is not null && i.perHectare > 0f).ToList();
    }
}
