using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.UI;

/// <summary>A value from 0 to 1 set by pressing and dragging along the slider's width.</summary>
public sealed class Slider : UiElement
{
    public float value;
    public bool interactable = true;
    /// <summary>Called (no argument) whenever a drag changes the value; the handler reads <see cref="value"/>.</summary>
    public ButtonBinding? onValueChanged;
    public Color backgroundColor = new(0.3f, 0.33f, 0.4f, 0.9f);
    public Color fillColor = new(0.25f, 0.6f, 0.95f, 1f);
    public Color handleColor = Color.White;

    public Slider() => raycastTarget = true;

    /// <summary>Raised with the new value whenever a drag or <see cref="SetValue"/> changes it.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>True while a pointer drags the slider.</summary>
    public bool IsDragged { get; internal set; }

    /// <summary>Sets the value, kept within 0 to 1.</summary>
    public void SetValue(float v)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        if (v == value) return;
        value = v;
        ValueChanged?.Invoke(v);
        if (onValueChanged is { } b && Owner is not null) Engine.RunHook(this, nameof(onValueChanged), b.Invoke);
    }

    /// <summary>The value a pointer at screen x gives on a slider drawn in <paramref name="rect"/>.</summary>
    public static float ValueAt(UiRect rect, float x) =>
        rect.Width <= 0f ? 0f : Math.Clamp((x - rect.X) / rect.Width, 0f, 1f);
}
