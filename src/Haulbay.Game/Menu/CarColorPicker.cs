using Haulbay.Platform.ColorPicker;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Menu;

/// <summary>
/// Links the colour-picker control to the paint material of the vehicle on display: the material
/// follows the control every frame; the sliders and the control can be loaded from the material or
/// from the vehicle's factory colour. The colour painted is kept in the progress store.
/// </summary>
public class CarColorPicker : Component
{
    /// <summary>The one paint picker of the menu scene.</summary>
    public static CarColorPicker? instance;

    /// <summary>Per vehicle index, its paint material.</summary>
    public Material[] CarMats = Array.Empty<Material>();
    [Wired] public ColorPickerControl PresetColorPicker = null!;
    [Wired] public MainMenuScript mainMenuScript = null!;
    /// <summary>Per vehicle index, its factory colour.</summary>
    public Color[] defaultColors = Array.Empty<Color>();

    private int Shown => mainMenuScript.vehicleCounter;

    protected override void OnCreated() => instance = this;

    protected override void OnStart() => setCurrentCarColor();

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Loads the sliders and the control from the paint of the vehicle on display.</summary>
    public void setCurrentCarColor()
    {
        if (ShownPaint() is { } paint) LoadColour(paint.Color);
    }

    /// <summary>The default button: back to the factory colour of the vehicle on display.</summary>
    public void Default()
    {
        if ((uint)Shown < (uint)defaultColors.Length) LoadColour(defaultColors[Shown]);
    }

    protected override void OnFrame()
    {
        if (ShownPaint() is not { } paint) return;
        paint.Color = ColorPickerControl.HsvToRgb(PresetColorPicker.CurrentHsv);
        TruckPaint.Keep(Store, Shown, paint.Color);
    }

    // A vehicle the scene gave no paint material (or factory colour) has nothing to paint or load:
    // the picker leaves it alone rather than failing every frame while the paint screen is open.
    private Material? ShownPaint() => (uint)Shown < (uint)CarMats.Length ? CarMats[Shown] : null;

    private void LoadColour(Color c)
    {
        SetSliders(c);
        PresetColorPicker.CurrentHsv = ColorPickerControl.RgbToHsv(c);
        PresetColorPicker.Refresh();
    }

    private static void SetSliders(Color c)
    {
        var sliders = ColorPickerBySliders.instance!;
        sliders.redSlider.value = c.R;
        sliders.greenSlider.value = c.G;
        sliders.blueSlider.value = c.B;
    }
}
