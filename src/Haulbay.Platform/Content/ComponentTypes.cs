using System.Reflection;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Content;

/// <summary>
/// Component types that data files may name, found by simple class name. Two registered types
/// with the same simple name would make files ambiguous, so registering the second one fails.
/// Safe to read from a background load while the main thread registers nothing new.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();

    /// <summary>A registry that already knows the engine's own components.</summary>
    public static ComponentTypeRegistry WithPlatform()
    {
        var r = new ComponentTypeRegistry();
        r.Register(typeof(Component).Assembly);
        return r;
    }

    /// <summary>Registers every public, concrete component type of the assembly (once per assembly).</summary>
    public void Register(Assembly assembly)
    {
        lock (_gate)
        {
            if (_assemblies.Contains(assembly)) return;
            var types = assembly.GetTypes().Where(IsLoadable).ToArray();
            foreach (var t in types) CheckFree(t);
            foreach (var t in types) _byName[t.Name] = t;
            _assemblies.Add(assembly);
        }
    }

    /// <summary>Registers single component types (tests, tools).</summary>
    public void Register(params Type[] types)
    {
        lock (_gate)
        {
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) is null)
                    throw new ArgumentException($"{t.FullName} is not a concrete component type with a public parameterless constructor");
                CheckFree(t);
                _byName[t.Name] = t;
            }
        }
    }

    public bool TryGet(string name, out Type type)
    {
        lock (_gate) return _byName.TryGetValue(name, out type!);
    }

    public IReadOnlyCollection<string> Names
    {
        get { lock (_gate) return _byName.Keys.ToArray(); }
    }

    private void CheckFree(Type t)
    {
        if (_byName.TryGetValue(t.Name, out var existing) && existing != t)
            throw new InvalidOperationException(
                $"two component types are named {t.Name}: {existing.FullName} ({existing.Assembly.GetName().Name}) and {t.FullName} ({t.Assembly.GetName().Name}); data files name components by class name, so rename one");
    }

    private static bool IsLoadable(Type t) =>
        t.IsVisible && !t.IsAbstract && !t.IsGenericTypeDefinition &&
        typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null;
}

/// <summary>The registry the game's content uses; the game registers its own assembly at start-up.</summary>
public static class ComponentTypes
{
    public static ComponentTypeRegistry Shared { get; } = ComponentTypeRegistry.WithPlatform();

    /// <summary>Makes the assembly's components nameable in scene and template files.</summary>
    public static void Register(Assembly assembly) => Shared.Register(assembly);
}
