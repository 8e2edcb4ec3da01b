using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scenes;

/// <summary>An open scene: its name, its build index (−1 for scenes outside the build list) and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsOpen { get; internal set; } = true;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Every object of the scene, depth-first in child order.</summary>
    public IEnumerable<SceneObject> AllObjects() => SceneObject.DepthFirst(_roots);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
