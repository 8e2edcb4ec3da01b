using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scenes;

/// <summary>An open scene: its name, its build index (−1 for scenes outside the build list) and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    // The same roots as a set, so adding one stays cheap while a scene of thousands is built.
    private readonly HashSet<SceneObject> _rootSet = new(ReferenceEqualityComparer.Instance);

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
        if (_rootSet.Add(o)) _roots.Add(o);
    }

    /// <summary>Empties the root list at once and returns what it held (a scene closing destroys them all).</summary>
    internal SceneObject[] TakeRoots()
    {
        var roots = _roots.ToArray();
        _roots.Clear();
        _rootSet.Clear();
        return roots;
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (_rootSet.Remove(o)) _roots.Remove(o);
    }

    /// <summary>Every object of the scene, depth-first in child order.</summary>
    public ObjectWalk AllObjects() => new(this);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
