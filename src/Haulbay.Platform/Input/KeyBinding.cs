using Haulbay.Platform.UI;

namespace Haulbay.Platform.Input;

/// <summary>One line of the key help: the keys, the pad control (empty when none) and what they do.</summary>
public readonly record struct KeyBinding(string Keys, string Pad, string Action)
{
    public static KeyBinding OfKey(Key key, string action, string pad = "") => new(KeyLabels.Of(key, arrows: false), pad, action);
}

/// <summary>Something that answers keys or pad buttons and can say which, from the bindings it actually reads.</summary>
public interface IKeyBindings
{
    void ListBindings(ICollection<KeyBinding> into);
}

/// <summary>Keys the host itself answers (full screen, its own capture), offered to the key help as a service.</summary>
public sealed class HostKeyBindings(IReadOnlyList<KeyBinding> bindings) : IKeyBindings
{
    public void ListBindings(ICollection<KeyBinding> into)
    {
        foreach (var b in bindings) into.Add(b);
    }
}
