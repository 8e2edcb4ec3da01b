using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scenes;

/// <summary>
/// The open scenes. Scenes load by index in the background (replacing the open ones when done),
/// by name in addition to the open scenes (at once), or by name replacing the open scenes (at the
/// end of the frame). Objects kept across loads live in a scene of their own. A background or
/// by-name load that fails is logged and reported on its <see cref="SceneLoad"/>; it never ends the frame.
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

    /// <summary>Raised when a scene is about to be built as the only open scene (name, build index), the scenes before it gone.</summary>
    public event Action<string, int>? Building;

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

    /// <summary>
    /// Opens a scene at once as the only scene (start-up, tests). A scene that cannot be read throws;
    /// a build that fails is rethrown when hooks are strict (tests), and otherwise handled as an
    /// asynchronous load's: logged, with the game's first scene opened in its place.
    /// </summary>
    public Scene LoadNow(string name)
    {
        var load = new SceneLoad(name, IndexOf(name)) { Prepared = RequireSource().Prepare(name) };
        Finish(load, strictRethrowsAll: true);
        return ActiveScene;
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

    /// <summary>
    /// The latest load that failed, kept until a scene takes it to tell the player
    /// (<see cref="TakeFailedLoad"/>): after a failed build the scene that opens in its place is new,
    /// and the loading screen that started the load is gone.
    /// </summary>
    public SceneLoad? FailedLoad { get; private set; }

    /// <summary>Returns <see cref="FailedLoad"/> and forgets it, so the player is told once.</summary>
    public SceneLoad? TakeFailedLoad()
    {
        var failed = FailedLoad;
        FailedLoad = null;
        return failed;
    }

    /// <summary>End of frame: finish loads that are ready, then a pending replacement by name.</summary>
    internal void Update()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            try
            {
                if (load.Reading is null) load.Prepared ??= RequireSource().Prepare(load.SceneName);
                else if (load.Reading.IsCompleted) load.Prepared = load.Reading.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                // Nothing was replaced yet: the open scenes stay, and whoever started the load sees it failed.
                _loads.RemoveAt(i--);
                Fail(load, e.Message);
                continue;
            }
            if (load.Prepared is null) continue;
            // Loads still waiting belong to the scene being replaced.
            _loads.Clear();
            Finish(load);
            return;
        }

        if (_replaceWith is { } name)
        {
            _replaceWith = null;
            var load = new SceneLoad(name, IndexOf(name));
            try { load.Prepared = RequireSource().Prepare(name); }
            catch (Exception e) { Fail(load, e.Message); return; }
            Finish(load);
        }
    }

    /// <summary>
    /// Replaces the open scenes with a prepared load. A build that throws, or in which a component's
    /// hook fails, fails the load; when hooks are strict (tests) a failed hook is rethrown instead.
    /// </summary>
    private void Finish(SceneLoad load, bool strictRethrowsAll = false)
    {
        UnloadAll();
        Building?.Invoke(load.SceneName, load.BuildIndex);
        // Counted after the old scenes are gone: a fault while they close is theirs, not this build's.
        long failuresBefore = _engine.HookFailures;
        try
        {
            Build(load.Prepared!, load.BuildIndex);
        }
        catch (Exception e) when (!(_engine.StrictHooks && (strictRethrowsAll || _engine.HookFailures != failuresBefore)))
        {
            BuildFailed(load, e.Message);
            return;
        }
        if (_engine.HookFailures != failuresBefore)
        {
            BuildFailed(load, _engine.LastHookFailure ?? "a component failed while the scene was built");
            return;
        }
        load.IsDone = true;
    }

    /// <summary>
    /// The scenes that were open are gone by the time a build fails, so what it built is unloaded
    /// and the game's first scene opens in its place: the player is never left in half a scene.
    /// If the first scene itself fails there is nothing left to show, and the game quits.
    /// </summary>
    private void BuildFailed(SceneLoad load, string why)
    {
        Fail(load, why);
        UnloadAll();
        var first = RequireSource().BuildList.Count > 0 ? NameOf(0) : null;
        if (first is null || load.BuildIndex == 0 || load.SceneName == first)
        {
            _engine.Log.Error("no scene is left to show: the game cannot go on");
            _engine.Quit();
            return;
        }
        var fallback = new SceneLoad(first, 0);
        try { fallback.Prepared = RequireSource().Prepare(first); }
        catch (Exception e)
        {
            _engine.Log.Error($"the first scene \"{first}\" could not be read either: {e.Message}; the game cannot go on");
            _engine.Quit();
            return;
        }
        Finish(fallback);
    }

    private void Fail(SceneLoad load, string why)
    {
        load.Error = why;
        FailedLoad = load;
        _engine.Log.Error($"scene \"{load.SceneName}\" could not be loaded: {why}");
    }

    private void UnloadAll()
    {
        foreach (var s in _open.ToArray()) Unload(s);
    }

    private Scene Build(IPreparedScene prepared, int index)
    {
        var scene = CreateScene(prepared.Name, index);
        prepared.Build(_engine, scene);
        return scene;
    }

    private Scene EnsureScratch() => CreateScene("Untitled");

    private ISceneSource RequireSource() =>
        Source ?? throw new InvalidOperationException("no scene source: the engine was started without scene content");
}
