/*
 * Reflects over a component type when it is first asked for and caches which hooks it overrides
 * and its order, so later lookups skip reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulbay.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides, and where they run among the others (<see cref="HookOrderAttribute"/>), found once per type by reflection.</summary>
internal readonly record struct HookSet(bool Frame, bool LateFrame, bool PhysicsStep, bool Overlay, bool SceneOverlay, int Order)
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    /// <summary>
    /// Threads racing on a new type may each run the factory, but all get the one stored value.
    /// </summary>
    public static HookSet Of(Type type) => Cache.GetOrAdd(type, static t => new HookSet(
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnLateFrame)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnOverlay)),
        Overrides(t, nameof(Component.OnSceneOverlay)),
        (Attribute.GetCustomAttribute(t, typeof(HookOrderAttribute)) as HookOrderAttribute)?.Order ?? 0));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate class counts, as its declaring type is not
        // Component; a method hiding the hook with "new" does not, as its base definition is
        // itself.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
