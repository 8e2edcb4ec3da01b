using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Testing;

/// <summary>Scenes written in code: a build list and a builder per scene name. Unknown or failing scenes throw when read.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _buildList = new();
    private readonly Dictionary<string, Action<Engine, Scene>> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>How many times each scene was read.</summary>
    public Dictionary<string, int> Reads { get; } = new(StringComparer.Ordinal);

    /// <summary>Adds a scene to the build list (or only makes it loadable by name when <paramref name="inBuildList"/> is false).</summary>
    public CodeSceneSource Add(string name, Action<Engine, Scene>? build = null, bool inBuildList = true)
    {
        if (inBuildList) _buildList.Add(name);
        _builders[name] = build ?? ((_, _) => { });
        return this;
    }

    /// <summary>Reading this scene fails from now on, so a load of it never completes.</summary>
    public void MakeUnreadable(string name) => _failing.Add(name);

    public IPreparedScene Prepare(string sceneName)
    {
        Reads[sceneName] = Reads.GetValueOrDefault(sceneName) + 1;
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
