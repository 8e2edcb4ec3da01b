using Haulbay.Platform.Input;

namespace Haulbay.Platform.Vehicles;

/// <summary>The keyboard keys and pad controls that <see cref="DriveInput.Read"/> drives with, and their help lines.</summary>
public static class DriveKeys
{
    public static readonly Key[] Throttle = [Key.Up, Key.W];
    public static readonly Key[] Brake = [Key.Down, Key.S];
    public static readonly Key[] Left = [Key.Left, Key.A];
    public static readonly Key[] Right = [Key.Right, Key.D];
    public static readonly Key[] Handbrake = [Key.Space];
    public const PadButton HandbrakePad = PadButton.South;

    /// <summary>Every key above: the on-screen pedals and steering buttons carry these as their shortcuts.</summary>
    public static readonly IReadOnlySet<Key> All = new HashSet<Key>([.. Throttle, .. Brake, .. Left, .. Right, .. Handbrake]);

    public static bool AnyHeld(InputState input, Key[] keys)
    {
        foreach (var k in keys)
            if (input.IsHeld(k)) return true;
        return false;
    }

    public static void ListBindings(ICollection<KeyBinding> into)
    {
        into.Add(new KeyBinding(Labels(Throttle), "RT", "Accelerate"));
        into.Add(new KeyBinding(Labels(Brake), "LT", "Brake, then reverse"));
        into.Add(new KeyBinding(Labels(Left) + " / " + Labels(Right), "Left stick", "Steer"));
        into.Add(new KeyBinding(Labels(Handbrake), UI.KeyLabels.Of(HandbrakePad), "Handbrake"));
    }

    private static string Labels(Key[] keys) => string.Join(" ", keys.Select(k => UI.KeyLabels.Of(k, arrows: false)));
}
