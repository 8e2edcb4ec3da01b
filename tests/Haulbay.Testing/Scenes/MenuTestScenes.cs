using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Testing;

/// <summary>
/// A build list of scenes made in code: scene 0 is built by a delegate, the rest are empty levels
/// holding one object named after the scene. Level reads can be held back behind a gate to keep a
/// background load running for as long as a test wants.
/// </summary>
public sealed class MenuTestScenes : ISceneSource
{
    private readonly Dictionary<string, Action<Engine, Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public MenuTestScenes(string firstScene, Action<Engine, Scene> buildFirst, int levels)
    {
        Add(firstScene, buildFirst);
        for (int n = 1; n <= levels; n++)
        {
            var name = "Level " + n;
            Add(name, (e, s) => e.CreateObjectIn(s, name + " marker"));
        }
    }

    public IReadOnlyList<string> BuildList => _names;

    /// <summary>When set, reading a level waits until the gate opens.</summary>
    public ManualResetEventSlim? LevelGate { get; set; }

    public void Add(string name, Action<Engine, Scene> build)
    {
        _names.Add(name);
        _builders[name] = build;
    }

    public IPreparedScene Prepare(string sceneName)
    {
        if (!_builders.TryGetValue(sceneName, out var build)) throw new KeyNotFoundException($"no scene \"{sceneName}\"");
        if (sceneName != _names[0]) LevelGate?.Wait(TimeSpan.FromSeconds(30));
        return new Prepared(sceneName, build);
    }

    private sealed class Prepared : IPreparedScene
    {
        private readonly Action<Engine, Scene> _build;
        public Prepared(string name, Action<Engine, Scene> build) { Name = name; _build = build; }
        public string Name { get; }
        public void Build(Engine engine, Scene scene) => engine.BuildTogether(() => { _build(engine, scene); return 0; });
    }
}
