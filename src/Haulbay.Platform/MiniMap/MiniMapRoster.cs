using Haulbay.Platform.Core;

namespace Haulbay.Platform.MiniMap;

/// <summary>
/// The live mini-maps and markers of one engine. Maps and markers join while they are live and
/// leave when they stop being live, so drawing the map each frame reads this short list instead of
/// walking every object of the open scenes.
/// </summary>
public sealed class MiniMapRoster
{
    private readonly List<MiniMap> _maps = new();
    private readonly List<MiniMapMarker> _markers = new();

    /// <summary>The roster of an engine, made on first use.</summary>
    public static MiniMapRoster For(Engine engine)
    {
        var roster = engine.Services.Find<MiniMapRoster>();
        if (roster is null)
        {
            roster = new MiniMapRoster();
            engine.Services.Set(roster);
        }
        return roster;
    }

    /// <summary>Live markers, in the order they became live.</summary>
    public IReadOnlyList<MiniMapMarker> Markers => _markers;

    /// <summary>The first live mini-map, or null.</summary>
    public MiniMap? FirstMap => _maps.Count > 0 ? _maps[0] : null;

    internal void Join(MiniMapMarker marker)
    {
        if (!_markers.Contains(marker)) _markers.Add(marker);
    }

    internal void Leave(MiniMapMarker marker) => _markers.Remove(marker);

    internal void Join(MiniMap map)
    {
        if (!_maps.Contains(map)) _maps.Add(map);
    }

    internal void Leave(MiniMap map) => _maps.Remove(map);
}
