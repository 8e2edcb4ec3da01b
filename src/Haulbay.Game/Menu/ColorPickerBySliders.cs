using Haulbay.Platform.ColorPicker;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Menu;

/// <summary>
/// Three sliders, red, green and blue (each 0 to 1), that set the colour-picker control every
/// frame and tint their own images with their channel.
/// </summary>
public class ColorPickerBySliders : Component
{
    /// <summary>The one set of paint sliders of the menu scene.</summary>
    public static ColorPickerBySliders? instance;

    /// <summary>The colour last built from the sliders; alpha is always 1.</summary>
    [RunTimeState] public Color color = Color.White;
    [Wired] public Slider redSlider = null!;
    [Wired] public Slider greenSlider = null!;
    [Wired] public Slider blueSlider = null!;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private int _picksSeen;

    protected override void OnStart() => _picksSeen = CarColorPicker.instance?.PresetColorPicker.Picks ?? 0;

    protected override void OnFrame()
    {
        var control = CarColorPicker.instance!.PresetColorPicker;
        // A colour the player picked on the control itself moves the sliders first, so the
        // sliders stay the one source of the colour and the pick is not lost.
        if (control.Picks != _picksSeen)
        {
            var picked = ColorPickerControl.HsvToRgb(control.CurrentHsv);
            redSlider.value = picked.R;
            greenSlider.value = picked.G;
            blueSlider.value = picked.B;
        }
        _picksSeen = control.Picks;

        color = new Color(redSlider.value, greenSlider.value, blueSlider.value, 1f);
        control.CurrentHsv = ColorPickerControl.RgbToHsv(color);
        control.Refresh();
        Tint(redSlider, new Color(redSlider.value, 0f, 0f, 1f));
        Tint(greenSlider, new Color(0f, greenSlider.value, 0f, 1f));
        Tint(blueSlider, new Color(0f, 0f, blueSlider.value, 1f));
    }

    private static void Tint(Slider slider, Color c)
    {
        var image = slider.Owner.GetComponent<Image>();
        if (image is not null) image.color = c;
    }
}
