using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.UI;

/// <summary>A pressable rectangle: a click (pointer, touch or its keyboard shortcut) calls its binding.</summary>
public sealed class Button : UiElement
{
    public ButtonBinding? onClick;
    /// <summary>Calls made while the button is held down and when it is let go (pedals, nitro).</summary>
    public ButtonBinding? onPress;
    public ButtonBinding? onRelease;
    public Key shortcut = Key.None;
    public bool interactable = true;
    public Color normalColor = new(0.16f, 0.2f, 0.27f, 0.9f);
    public Color hoverColor = new(0.24f, 0.3f, 0.4f, 0.95f);
    public Color pressedColor = new(0.1f, 0.13f, 0.18f, 1f);

    public Button() => raycastTarget = true;

    /// <summary>True while the pointer or the shortcut holds the button down.</summary>
    public bool IsHeld { get; internal set; }
    public bool IsHovered { get; internal set; }
    /// <summary>Goes up on every click, for tests and sounds.</summary>
    public int Clicks { get; private set; }

    /// <summary>Clicks the button as a player would: nothing happens unless it is live and interactable.</summary>
    public bool Click()
    {
        if (!IsLive || !interactable) return false;
        Clicks++;
        onClick?.Invoke();
        return true;
    }
}
