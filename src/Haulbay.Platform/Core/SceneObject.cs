using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Core;

/// <summary>
/// A named, tagged object in a scene: a transform plus components. Destroyed objects stay
/// reachable from old references but read as empty (<see cref="SceneObjectExtensions.Alive"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        engine.Census?.Add(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through every parent.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            // Every live component's hooks ask this each frame: the walk up the parents is kept
            // until some object anywhere is switched on or off or changes parent.
            if (_activeChecked == Engine.ActivationEpoch) return _activeInHierarchy;
            bool active = true;
            for (var t = Transform; t is not null && active; t = t.Parent) active = t.Owner._activeSelf;
            _activeInHierarchy = active;
            _activeChecked = Engine.ActivationEpoch;
            return active;
        }
    }

    private bool _activeInHierarchy;
    private long _activeChecked = -1;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        Engine.ActivationEpoch++;
        HierarchyActivationMayHaveChanged(was);
    }

    internal void HierarchyActivationMayHaveChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now != wasActiveInHierarchy) PropagateActivation(now);
    }

    private void PropagateActivation(bool active)
    {
        // Components on this object first, then children that are themselves switched on.
        for (int i = 0; i < _components.Count; i++) _components[i].HierarchyActivationChanged(active);
        // A pooled copy: hooks may add or remove children while this goes on.
        var children = Transform.Children;
        int count = children.Count;
        if (count == 0) return;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = children[i];
        try
        {
            for (int i = 0; i < count; i++)
                if (copy[i].Owner._activeSelf) copy[i].Owner.PropagateActivation(active);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component. Its creation hook runs now when the object is active, else on first activation.</summary>
    public Component AddComponent(Component component, bool runCreatedHook = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" was destroyed");
        component.Attach(this);
        _components.Add(component);
        if (runCreatedHook) component.ActivateIfLive();
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>This object's component of the type, else the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in Transform.Children)
            foreach (var c in child.Owner.GetComponentsInChildren<T>(includeInactive)) yield return c;
    }

    /// <summary>The object and all its descendants, depth-first in child order; a <c>foreach</c> over it allocates nothing.</summary>
    public ObjectWalk SelfAndDescendants() => new(this);

    /// <summary>Path from the scene root, names joined by '/'.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.Owner.Path + "/" + Name;

    internal void MoveToScene(Scene? scene)
    {
        foreach (var o in SelfAndDescendants()) o.Scene = scene;
    }

    internal void AttachToScene(Scene? scene)
    {
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        MoveToScene(scene);
        if (Transform.Parent is null) scene?.AddRoot(this);
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        foreach (var child in Transform.Children.ToArray()) child.Owner.MarkDestroyed();
        foreach (var c in _components.ToArray()) c.DestroyNow(wasActive);
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        Transform.DetachForDestroy();
        IsDestroyed = true;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Alive(this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True for a component that exists and whose object has not been destroyed.</summary>
    public static bool Alive(this Component? c) => c is not null && !c.IsDestroyed;
}
