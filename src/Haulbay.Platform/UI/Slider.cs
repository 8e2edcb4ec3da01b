namespace Haulbay.Platform.UI;

/// <summary>A value from 0 to 1 set by dragging along the slider's width.</summary>
public sealed class Slider : UiElement
{
    public float value;

    public Slider() => raycastTarget = true;

    /// <summary>Sets the value, kept within 0 to 1.</summary>
    public void SetValue(float v) => value = Math.Clamp(v, 0f, 1f);
}
