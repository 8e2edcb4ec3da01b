using System.Reflection;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.UI;

/// <summary>
/// What a button calls: a public method of a component on a target object, with no argument or
/// one integer. Scene files store it; the loader checks that the method exists.
/// </summary>
public sealed class ButtonBinding
{
    public ButtonBinding(SceneObject target, string component, string method, int? argument = null)
    {
        Target = target;
        Component = component;
        Method = method;
        Argument = argument;
    }

    public SceneObject Target { get; }
    public string Component { get; }
    public string Method { get; }
    public int? Argument { get; }

    /// <summary>Finds the public method the binding names; null with a reason when it does not exist.</summary>
    public static MethodInfo? Resolve(Type componentType, string method, bool withArgument, out string? problem)
    {
        var parameters = withArgument ? new[] { typeof(int) } : Type.EmptyTypes;
        var m = componentType.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, binder: null, types: parameters, modifiers: null);
        problem = m is null
            ? $"{componentType.Name} has no public method {method}({(withArgument ? "int" : "")})"
            : null;
        return m;
    }

    /// <summary>Calls the bound method on the target's component of the named type.</summary>
    public void Invoke()
    {
        if (!Target.Alive()) return;
        var component = Target.Components.FirstOrDefault(c => c.GetType().Name == Component)
            ?? throw new InvalidOperationException($"\"{Target.Name}\" has no {Component} for a button to call");
        var m = Resolve(component.GetType(), Method, Argument.HasValue, out var problem)
            ?? throw new InvalidOperationException(problem);
        m.Invoke(component, Argument.HasValue ? new object[] { Argument.Value } : null);
    }

    public override string ToString() => $"{Target.Name}.{Component}.{Method}({Argument})";
}
