using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Testing;

/// <summary>
/// Scenes written in code: a build list and a builder per scene name. A scene can be made
/// unreadable (its read throws, so its load fails) or held back behind a gate (its read
/// waits, keeping a background load running for as long as a test wants).
/// </summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _buildList = new();
    private readonly Dictionary<string, Action<Engine, Scene>> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ManualResetEventSlim> _gates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _reads = new(StringComparer.Ordinal);

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>How many times each scene was read.</summary>
    public IReadOnlyDictionary<string, int> Reads { get { lock (_reads) return new Dictionary<string, int>(_reads); } }

    /// <summary>Raised with the scene's name as its read starts (on the loading thread when loads run in the background).</summary>
    public event Action<string>? Reading;

    /// <summary>Adds a scene to the build list (or only makes it loadable by name when <paramref name="inBuildList"/> is false).</summary>
    public CodeSceneSource Add(string name, Action<Engine, Scene>? build = null, bool inBuildList = true)
    {
        if (inBuildList) _buildList.Add(name);
        _builders[name] = build ?? ((_, _) => { });
        return this;
    }

    /// <summary>Reading this scene fails from now on, so a load of it fails.</summary>
    public void MakeUnreadable(string name) => _failing.Add(name);

    /// <summary>Reading this scene waits until the gate opens (at most 30 s).</summary>
    public void HoldBack(string name, ManualResetEventSlim gate) => _gates[name] = gate;

    public IPreparedScene Prepare(string sceneName)
    {
        lock (_reads) _reads[sceneName] = _reads.GetValueOrDefault(sceneName) + 1;
        Reading?.Invoke(sceneName);
        if (_gates.TryGetValue(sceneName, out var gate)) gate.Wait(TimeSpan.FromSeconds(30));
        if (_failing.Contains(sceneName)) throw new InvalidDataException($"scene \"{sceneName}\" is unreadable in this test");
        if (!_builders.TryGetValue(sceneName, out var build)) throw new InvalidDataException($"no scene named \"{sceneName}\"");
        return new Prepared(sceneName, build);
    }

    private sealed class Prepared(string name, Action<Engine, Scene> build) : IPreparedScene
    {
        public string Name => name;

        public void Build(Engine engine, Scene scene) => engine.BuildTogether(() => { build(engine, scene); return 0; });
    }
}
