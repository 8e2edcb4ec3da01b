using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.UI;

/// <summary>
/// A pressable rectangle: a click (pointer, touch or its keyboard shortcut) calls its binding.
/// A pointer click is a press and a release over the button; the shortcut clicks when its key goes down.
/// </summary>
public sealed class Button : UiElement
{
    public ButtonBinding? onClick;
    /// <summary>Called once when the button goes down (pointer or shortcut) and once when it is let go: held controls such as pedals and nitro.</summary>
    public ButtonBinding? onPress;
    public ButtonBinding? onRelease;
    public Key shortcut = Key.None;
    public bool interactable = true;
    public Color normalColor = new(0.16f, 0.2f, 0.27f, 0.9f);
    public Color hoverColor = new(0.24f, 0.3f, 0.4f, 0.95f);
    public Color pressedColor = new(0.1f, 0.13f, 0.18f, 1f);
    /// <summary>Look of a button that is not interactable.</summary>
    public Color disabledColor = new(0.3f, 0.3f, 0.3f, 0.6f);
    /// <summary>Look of a switch button that is on (<see cref="IsLit"/>): its face and its text.</summary>
    public Color litColor = new(0.93f, 0.66f, 0.12f, 0.95f);
    public Color litTextColor = new(0.1f, 0.08f, 0.04f, 1f);
    /// <summary>Optional picture drawn over the colour (tinted by it).</summary>
    public Texture? texture;
    /// <summary>Corner rounding in reference pixels.</summary>
    public float cornerRadius = 10f;
    /// <summary>Text drawn on the button; children may carry their own labels instead.</summary>
    public string text = "";
    public float fontSize = 26f;
    public Color textColor = Color.White;

    private int _holds;

    public Button() => raycastTarget = true;

    /// <summary>True while a pointer or the shortcut holds the button down.</summary>
    public bool IsHeld => _holds > 0;
    public bool IsHovered { get; internal set; }
    /// <summary>A switch button shows what it switches: set from the state it controls (lights on, radio playing), not from its clicks.</summary>
    public bool IsLit { get; set; }
    /// <summary>Goes up on every click, for tests and sounds.</summary>
    public int Clicks { get; private set; }

    /// <summary>The colour the button shows now.</summary>
    public Color CurrentColor => !interactable ? disabledColor : IsHeld ? pressedColor : IsLit ? litColor : IsHovered ? hoverColor : normalColor;

    /// <summary>The colour of the text now.</summary>
    public Color CurrentTextColor => !interactable ? textColor.WithAlpha(textColor.A * 0.5f) : IsLit && !IsHeld ? litTextColor : textColor;

    /// <summary>Clicks the button as a player would: nothing happens unless it is live and interactable.</summary>
    public bool Click()
    {
        if (!IsLive || !interactable) return false;
        Clicks++;
        Engine.UI.RaiseClicked(this);
        if (onClick is { } b) Engine.RunHook(this, nameof(onClick), b.Invoke);
        return true;
    }

    /// <summary>One more holder (pointer or key); the first calls <see cref="onPress"/>.</summary>
    internal void Hold()
    {
        if (_holds++ == 0 && onPress is { } b) Engine.RunHook(this, nameof(onPress), b.Invoke);
    }

    /// <summary>One holder fewer; the last calls <see cref="onRelease"/>.</summary>
    internal void Unhold()
    {
        if (_holds == 0) return;
        if (--_holds == 0 && onRelease is { } b) Engine.RunHook(this, nameof(onRelease), b.Invoke);
    }
}
