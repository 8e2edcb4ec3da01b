using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scenes;

/// <summary>
/// The open scenes. Scenes load by index in the background (replacing the open ones when done),
/// by name in addition to the open scenes (at once), or by name replacing the open scenes (at the
/// end of the frame). Objects kept across loads live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<Scene> _open = new();
    private readonly List<SceneLoad> _loads = new();
    private string? _replaceWith;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("(kept across loads)", -1);
    }

    public ISceneSource? Source { get; set; }

    /// <summary>When false, background loads are read on the main thread at the end of the frame that asked: frame-exact for tests.</summary>
    public bool BackgroundLoading { get; set; } = true;

    /// <summary>Open scenes in load order; the first is the active scene.</summary>
    public IReadOnlyList<Scene> Open => _open;
    public Scene Persistent { get; }

    /// <summary>The scene that new objects join and whose index the game reads.</summary>
    public Scene ActiveScene => _open.Count > 0 ? _open[0] : EnsureScratch();

    public int SceneCount => RequireSource().BuildList.Count;

    public int IndexOf(string name)
    {
        var list = RequireSource().BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == name) return i;
        return -1;
    }

    public string NameOf(int index)
    {
        var list = RequireSource().BuildList;
        if (index < 0 || index >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there is no scene {index}; the build list has {list.Count}");
        return list[index];
    }

    /// <summary>An empty scene, made active when nothing else is open (tests build their fixtures in it).</summary>
    public Scene CreateScene(string name, int buildIndex = -1)
    {
        var s = new Scene(name, buildIndex);
        _open.Add(s);
        return s;
    }

    /// <summary>Loads a scene by name now, in addition to the open scenes.</summary>
    public Scene LoadAdditive(string name)
    {
        var prepared = RequireSource().Prepare(name);
        var scene = CreateScene(name, IndexOf(name));
        prepared.Build(_engine, scene);
        return scene;
    }

    /// <summary>Replaces every open scene with the named one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (IndexOf(name) < 0 && Source is not null) RequireSource().Prepare(name); // fails now for an unknown name
        _replaceWith = name;
    }

    /// <summary>Starts reading scene <paramref name="index"/>; when ready it replaces the open scenes.</summary>
    public SceneLoad LoadAsync(int index)
    {
        var name = NameOf(index);
        var load = new SceneLoad(name, index);
        var source = RequireSource();
        if (BackgroundLoading) load.Reading = Task.Run(() => source.Prepare(name));
        _loads.Add(load);
        return load;
    }

    /// <summary>Opens a scene at once as the only scene (start-up, tests).</summary>
    public Scene LoadNow(string name)
    {
        var prepared = RequireSource().Prepare(name);
        return Replace(prepared, IndexOf(name));
    }

    /// <summary>Closes a scene and destroys its objects at once.</summary>
    public void Unload(Scene scene)
    {
        if (!_open.Remove(scene)) return;
        scene.IsOpen = false;
        // The roots are taken in one go rather than removed one by one from the front of the list.
        foreach (var root in scene.TakeRoots()) _engine.DestroyImmediate(root);
    }

    /// <summary>Moves a root object into the scene kept across loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o.Transform.Root.Owner;
        root.AttachToScene(Persistent);
    }

    /// <summary>End of frame: finish loads that are ready, then a pending replacement by name.</summary>
    internal void Update()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Error is not null) continue;
            try
            {
                if (load.Reading is null) load.Prepared ??= RequireSource().Prepare(load.SceneName);
                else if (load.Reading.IsCompleted) load.Prepared = load.Reading.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                load.Error = e.Message;
                _engine.Log.Error($"scene \"{load.SceneName}\" could not be loaded: {e.Message}");
                continue;
            }
            if (load.Prepared is null) continue;
            _loads.RemoveAt(i);
            // Loads still waiting belong to the scene being replaced.
            _loads.Clear();
            Replace(load.Prepared, load.BuildIndex);
            load.IsDone = true;
            return;
        }

        if (_replaceWith is { } name)
        {
            _replaceWith = null;
            Replace(RequireSource().Prepare(name), IndexOf(name));
        }
    }

    private Scene Replace(IPreparedScene prepared, int index)
    {
        foreach (var s in _open.ToArray()) Unload(s);
        var scene = CreateScene(prepared.Name, index);
        prepared.Build(_engine, scene);
        return scene;
    }

    private Scene EnsureScratch() => CreateScene("Untitled");

    private ISceneSource RequireSource() =>
        Source ?? throw new InvalidOperationException("no scene source: the engine was started without scene content");
}
