using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.MiniMap;
using Haulbay.Testing;
using Map = Haulbay.Platform.MiniMap.MiniMap;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// The mini-map used to walk every object of the open scenes each frame to find its markers (and the
/// window walked them twice more to find the map). Markers and maps now keep a per-engine roster of
/// the live ones; these pin that the roster follows showing, hiding and destroying, and that drawing
/// a city-sized scene's map no longer costs a walk of it.
/// </summary>
public class MiniMapRosterTests
{
    private readonly Engine _engine = new();
    private readonly Map _map;
    private readonly MiniMapRect _rect = new(0, 0, 200, 200);

    public MiniMapRosterTests()
    {
        _engine.Scenes.CreateScene("Test");
        _map = _engine.CreateObject("Mini Map").AddComponent<Map>();
        _map.viewRadius = 50f;
    }

    private MiniMapMarker Marked(string name, Vector3 at, SceneObject? parent = null)
    {
        var o = _engine.CreateObject(name, parent);
        o.Transform.Position = at;
        return o.AddComponent<MiniMapMarker>();
    }

    [Fact]
    public void MarkersJoinWhenShownAndLeaveWhenHiddenOrDestroyed()
    {
        var parent = _engine.CreateObject("Later checkpoints");
        parent.SetActive(false);
        var later = Marked("later", new Vector3(5, 0, 5), parent);
        var now = Marked("now", new Vector3(-5, 0, 5));
        Assert.Single(_map.MarkerViews(_rect));

        parent.SetActive(true);            // a hidden checkpoint is shown by the route
        Assert.Equal(2, _map.MarkerViews(_rect).Count);

        later.Enabled = false;
        Assert.Single(_map.MarkerViews(_rect));

        _engine.DestroyImmediate(now.Owner);
        Assert.Empty(_map.MarkerViews(_rect));
        Assert.Empty(MiniMapRoster.For(_engine).Markers);
    }

    [Fact]
    public void FirstLive_FollowsTheMapAndStaysWithinItsEngine()
    {
        Assert.Same(_map, Map.FirstLive(_engine));
        var other = new Engine();
        Assert.Null(Map.FirstLive(other));
        Marked("elsewhere", Vector3.Zero);
        other.CreateObject("other marker").AddComponent<MiniMapMarker>();
        Assert.Single(_map.MarkerViews(_rect));

        _map.Owner.SetActive(false);
        Assert.Null(Map.FirstLive(_engine));
        _map.Owner.SetActive(true);
        Assert.Same(_map, Map.FirstLive(_engine));
        _engine.DestroyImmediate(_map.Owner);
        Assert.Null(Map.FirstLive(_engine));
    }

    [Fact]
    public void UnloadingTheScene_EmptiesTheRoster()
    {
        var level = _engine.Scenes.CreateScene("Level");
        var marker = _engine.CreateObjectIn(level, "checkpoint").AddComponent<MiniMapMarker>();
        Assert.Contains(marker, MiniMapRoster.For(_engine).Markers);

        _engine.Scenes.Unload(level);
        _engine.Scenes.Unload(_map.Owner.Scene!);

        Assert.Empty(MiniMapRoster.For(_engine).Markers);
        Assert.Null(Map.FirstLive(_engine));
    }

    [Fact]
    public void MarkerViewsIntoAKeptList_AllocateNothingHoweverBigTheScene()
    {
        for (int i = 0; i < 5000; i++) _engine.CreateObject("scenery " + i);
        for (int i = 0; i < 10; i++) Marked("marker " + i, new Vector3(i, 0, i));
        var views = new List<MiniMapMarkerView>();
        _map.MarkerViews(_rect, views);
        Assert.Equal(10, views.Count);

        long used = AllocatedBytes.CheapestOf(5, () =>
        {
            for (int i = 0; i < 100; i++)
            {
                _map.MarkerViews(_rect, views);
                _ = Map.FirstLive(_engine);
            }
        });
        // A walk of the 5000 objects allocated its iterators and stack every call.
        Assert.True(used < 1024, $"100 marker lists allocated {used} bytes");
        Assert.Equal(10, views.Count);
    }
}
