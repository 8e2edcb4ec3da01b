/*
 * Decides by reflection which fields of a type data may set, and words the refusal for other
 * names. Find looks in the cached name map that Of builds per type, and only on a miss walks the
 * type and its bases for the reason.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulbay.Platform.Content;

/// <summary>
/// The fields a data file may set on a type: its public instance fields, inherited ones included,
/// except those marked <see cref="RunTimeStateAttribute"/>. Anything else (run-time state, private
/// or static fields, properties, unknown names) is refused with a reason.
/// </summary>
internal static class FieldTable
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Cache = new();

    /// <summary>
    /// A field hidden with new can come back beside the base one; grouping keeps one, where
    /// ToDictionary alone would throw on the duplicate name.
    /// </summary>
    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) =>
        Cache.GetOrAdd(type, static t =>
            t.GetFields(BindingFlags.Instance | BindingFlags.Public)
             .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(RunTimeStateAttribute)))
             .GroupBy(f => f.Name)
             .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    /// <summary>
    /// Returns null exactly when problem is not empty.
    /// </summary>
    public static FieldInfo? Find(Type type, string name, out string problem)
    {
        problem = "";
        if (Of(type).TryGetValue(name, out var f)) return f;

        const BindingFlags any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection on a derived type leaves out its bases' private fields, so each level is
        // asked for its own.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var hidden = t.GetField(name, any | BindingFlags.DeclaredOnly);
            if (hidden is not null)
            {
                // The mark is tested first, since a marked public instance field would otherwise
                // end up reported as not public.
                problem = hidden.IsDefined(typeof(RunTimeStateAttribute)) ? $"{type.Name}.{name} is run-time state: the game sets it while it runs, data cannot"
                    : hidden.IsStatic ? $"{type.Name}.{name} is a static field; only public instance fields are scene data"
                    : hidden.IsInitOnly && hidden.IsPublic ? $"{type.Name}.{name} is read-only"
                    : $"{type.Name}.{name} is not public; only public fields are scene data";
                return null;
            }
            var prop = t.GetProperty(name, any | BindingFlags.DeclaredOnly);
            if (prop is not null)
            {
                problem = $"{type.Name}.{name} is a property; only public fields are scene data";
                return null;
            }
        }
        // Lookup is case-sensitive, so "speed" misses a field Speed and gets it as the suggestion.
        var near = Of(type).Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        problem = near is not null
            ? $"{type.Name} has no field \"{name}\" (did you mean \"{near}\"?)"
            : $"{type.Name} has no field \"{name}\"";
        return null;
    }
}
