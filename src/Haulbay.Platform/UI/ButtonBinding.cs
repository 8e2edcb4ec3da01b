using System.Reflection;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.UI;

/// <summary>
/// What a button calls: a public method of a component on a target object, with no argument or
/// one integer or string (a menu option, a scene name). Scene files store it; the loader checks
/// that the method exists and takes that argument.
/// </summary>
public sealed class ButtonBinding
{
    /// <summary>The kinds of argument a binding can carry.</summary>
    public static readonly IReadOnlyList<Type> ArgumentTypes = new[] { typeof(int), typeof(string) };

    public ButtonBinding(SceneObject target, string component, string method, object? argument = null)
    {
        if (argument is not null && !ArgumentTypes.Contains(argument.GetType()))
            throw new ArgumentException($"a binding carries an int or a string, not a {argument.GetType().Name}", nameof(argument));
        Target = target;
        Component = component;
        Method = method;
        Argument = argument;
    }

    public SceneObject Target { get; }
    public string Component { get; }
    public string Method { get; }
    /// <summary>The int or string passed to the method; null for a method that takes nothing.</summary>
    public object? Argument { get; }

    /// <summary>
    /// Finds the public method the binding names, taking one <paramref name="argumentType"/> (or
    /// nothing when it is null); null with a reason when it does not exist.
    /// </summary>
    public static MethodInfo? Resolve(Type componentType, string method, Type? argumentType, out string? problem)
    {
        var parameters = argumentType is null ? Type.EmptyTypes : new[] { argumentType };
        var m = componentType.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, binder: null, types: parameters, modifiers: null);
        problem = null;
        if (m is not null) return m;
        var others = componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(o => o.Name == method)
            .Select(o => $"{method}({string.Join(", ", o.GetParameters().Select(p => Keyword(p.ParameterType)))})")
            .ToArray();
        problem = $"{componentType.Name} has no public method {method}({(argumentType is null ? "" : Keyword(argumentType))})"
            + (others.Length > 0 ? $"; it has {string.Join(" and ", others)}" : "");
        return null;
    }

    /// <summary>Calls the bound method on the target's component of the named type.</summary>
    public void Invoke()
    {
        if (!Target.Alive()) return;
        var component = Target.Components.FirstOrDefault(c => c.GetType().Name == Component)
            ?? throw new InvalidOperationException($"\"{Target.Name}\" has no {Component} for a button to call");
        var m = Resolve(component.GetType(), Method, Argument?.GetType(), out var problem)
            ?? throw new InvalidOperationException(problem);
        m.Invoke(component, Argument is null ? null : new[] { Argument });
    }

    public override string ToString() => $"{Target.Name}.{Component}.{Method}({Argument switch { string s => $"\"{s}\"", var a => a }})";

    private static string Keyword(Type t) => t == typeof(int) ? "int" : t == typeof(string) ? "string" : t.Name;
}
