using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulbay.Platform.Content;

/// <summary>Reports every <see cref="WiredAttribute"/> field that a scene leaves empty: null, an empty list, or a list with an empty entry.</summary>
internal static class WiringCheck
{
    public static void Check(IEnumerable<NodeDef> roots, string file, ProblemList problems)
    {
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants())
                foreach (var comp in node.Components)
                    foreach (var field in FieldTable.Of(comp.Type).Values)
                        if (field.IsDefined(typeof(WiredAttribute)) && Empty(comp, field) is { } why)
                            problems.Add(file, node.Path, $"{comp.Type.Name}.{field.Name}", $"required wiring is {why}: the {comp.Type.Name} cannot work without it");
    }

    private static string? Empty(ComponentDef comp, FieldInfo field) => FieldValues.Of(comp, field) switch
    {
        null => FieldValues.Default(comp.Type, field) switch
        {
            null => "not set",
            ICollection { Count: 0 } => "not set (the list is empty)",
            _ => null,
        },
        ConstValue { Value: null } => "null",
        ListValue { Items.Length: 0 } => "an empty list",
        ListValue l when Array.FindIndex(l.Items, i => i is ConstValue { Value: null }) is var i and >= 0 => $"empty at [{i}]",
        _ => null,
    };
}

/// <summary>The value a file gives a component field, and the value the code starts it with.</summary>
internal static class FieldValues
{
    private static readonly ConcurrentDictionary<Type, object> Fresh = new();

    /// <summary>The file's value of the field; null when the file leaves it to the code.</summary>
    public static ValueDef? Of(ComponentDef comp, FieldInfo field)
    {
        foreach (var (f, v) in comp.Fields)
            if (f == field) return v;
        return null;
    }

    /// <summary>The field's value on a freshly constructed component (the constructor touches no engine).</summary>
    public static object? Default(Type componentType, FieldInfo field) =>
        field.GetValue(Fresh.GetOrAdd(componentType, t => Activator.CreateInstance(t)!));
}
