/*
 * Checks that the paint screen keeps three things in step: the RGB sliders, the colour control and
 * the material of the vehicle on display. Opening the screen copies the vehicle's paint into the
 * sliders and the control. From then on the sliders are the source for the material, unless the
 * player picks on the control, which moves the sliders. The changes travel by frame updates, so
 * the tests set values, step one or two frames and then compare. CarColorPicker and
 * ColorPickerBySliders are reached through static instances, which must be cleared when the menu
 * closes.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.ColorPicker;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class PaintTests
{
    /// <summary>
    /// Opens the paint screen for an owned vehicle. Option 3 shows the next vehicle and wraps after
    /// six, so the loop ends only for a vehicle from 0 to 5. The last step lets the paint
    /// components start.
    /// </summary>
    private static MenuFixture OnPaintScreen(int vehicle = 0)
    {
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Vehicle(vehicle), 1); });
        f.OpenShowroom();
        while (f.Menu.vehicleCounter != vehicle) f.Menu.carSelectionOptions(3);
        f.Menu.colorSelectPanel();
        f.Host.Step();
        return f;
    }

    [Fact]
    public void OpeningThePaintScreen_LoadsTheSlidersAndControlFromTheShownVehiclesPaint()
    {
        var f = OnPaintScreen(3);

        Assert.Equal(MainMenuState.ColorScreen, f.Menu.currentState);
        Assert.True(f.Shown(f.Paint));
        Assert.False(f.Shown(f.Showroom) || f.Shown(f.LevelList) || f.Shown(f.Play));
        var paint = new Color(0.3f, 0.2f, 0.3f);
        // The sliders take the paint's channels unchanged, so they are compared exactly. The
        // control holds HSV, and converting back needs a small tolerance.
        Assert.Equal((paint.R, paint.G, paint.B), (f.Red.value, f.Green.value, f.Blue.value));
        Assert.True(ColorConversions.HsvToRgb(f.Control.CurrentHsv).Approximately(paint, 1e-4f));
        Assert.True(f.Paints[3].Color.Approximately(paint, 1e-4f));
        Assert.Same(f.Painter, CarColorPicker.instance);
        Assert.Same(f.Sliders, ColorPickerBySliders.instance);
    }

    [Fact]
    public void RedSliderToOne_MakesTheControlPureRed_TheMaterialRed_AndTintsTheSlider()
    {
        var f = OnPaintScreen();
        f.Green.value = 0f;
        f.Blue.value = 0f;
        f.Red.value = 1f;

        f.Host.Step();

        Assert.True(f.Control.CurrentHsv.Approximately(new HsvColor(0f, 1f, 1f, 1f)));
        Assert.True(f.Control.Shown.Color.Approximately(Color.Red));
        // The extra frame runs only if the material has not followed yet, because the right side
        // is evaluated only when the left is false.
        Assert.True(f.Paints[0].Color.Approximately(new Color(1f, 0f, 0f, 1f), 1e-4f) || RunOneMore(f));
        // Each slider image shows its own channel alone, with alpha 1: red at 1 is pure red, and
        // green at 0 is black.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), f.RedImage.color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), f.GreenImage.color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), f.Sliders.color);
    }

    /// <summary>The material may follow the sliders one frame late; one more frame must settle it.</summary>
    private static bool RunOneMore(MenuFixture f)
    {
        f.Host.Step();
        return f.Paints[0].Color.Approximately(new Color(1f, 0f, 0f, 1f), 1e-4f);
    }

    [Fact]
    public void Sliders_PaintOnlyTheVehicleOnDisplay()
    {
        var f = OnPaintScreen(1);
        // Taken before the sliders move, so the loop below can tell whether another vehicle's
        // paint was touched.
        var others = f.Paints.Select(p => p.Color).ToArray();
        f.Red.value = 0.25f; f.Green.value = 0.5f; f.Blue.value = 0.75f;

        f.Host.Step(2);

        Assert.True(f.Paints[1].Color.Approximately(new Color(0.25f, 0.5f, 0.75f), 1e-4f));
        for (int i = 0; i < 6; i++)
            if (i != 1) Assert.Equal(others[i], f.Paints[i].Color);
        Assert.Equal(new Color(0f, 0.5f, 0f, 1f), f.GreenImage.color);
        Assert.Equal(new Color(0f, 0f, 0.75f, 1f), f.BlueImage.color);
    }

    [Fact]
    public void Default_OnVehicle2_RestoresItsFactoryColourWithAlphaOne()
    {
        var f = OnPaintScreen(2);
        f.Red.value = 0.1f; f.Green.value = 0.1f; f.Blue.value = 0.1f;
        f.Host.Step(2);

        // Default writes the sliders and the control at once, which is why they are checked before
        // a frame runs; the material follows in the next frames.
        f.Painter.Default();
        var factory = f.FactoryColors[2];
        Assert.Equal((factory.R, factory.G, factory.B), (f.Red.value, f.Green.value, f.Blue.value));
        Assert.True(ColorConversions.HsvToRgb(f.Control.CurrentHsv).Approximately(factory, 1e-4f));

        f.Host.Step(2);
        Assert.True(f.Paints[2].Color.Approximately(factory.WithAlpha(1f), 1e-4f));
    }

    [Fact]
    public void TranslucentPaint_KeepsItsAlphaOnlyUntilTheSlidersNextUpdate()
    {
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Vehicle(0), 1); });
        // Set before the screen opens, because opening it is what copies the paint into the
        // control.
        f.Paints[0].Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        f.OpenShowroom();
        f.Menu.colorSelectPanel();

        // Checked before a frame runs. The sliders have no alpha channel, so their first update
        // writes the paint back with alpha 1.
        Assert.Equal(0.5f, f.Control.CurrentHsv.A, 4);
        f.Host.Step(2);
        Assert.Equal(1f, f.Paints[0].Color.A);
        Assert.True(f.Paints[0].Color.Approximately(new Color(0.2f, 0.4f, 0.6f, 1f), 1e-4f));
    }

    [Fact]
    public void ReturningToThePaintScreenWithAnotherVehicle_StartsFromThatVehiclesPaint()
    {
        var f = OnPaintScreen(0);
        f.Red.value = 1f; f.Green.value = 1f; f.Blue.value = 0f;
        f.Host.Step(2);
        f.Store.SetInt(ProgressKeys.Vehicle(1), 1);
        // The back press is handled in the next frame, so the step is needed before the showroom
        // can browse on.
        f.Host.PressBack();
        f.Host.Step();
        f.Menu.carSelectionOptions(3);

        f.Menu.colorSelectPanel();
        f.Host.Step(2);

        // Vehicle 0 keeps its yellow, and vehicle 1 still has its own paint. Had the sliders kept
        // their old values on reopening, vehicle 1 would have turned yellow.
        Assert.True(f.Paints[0].Color.Approximately(new Color(1f, 1f, 0f), 1e-4f));
        Assert.True(f.Paints[1].Color.Approximately(new Color(0.1f, 0.2f, 0.3f), 1e-4f));
        Assert.Equal(0.1f, f.Red.value, 5);
    }

    [Fact]
    public void PaintComponents_ForgetTheirInstanceWhenTheMenuCloses()
    {
        var f = OnPaintScreen();
        // Unloading the scene must clear the static instances, or the next menu would find
        // components of a closed one.
        f.Engine.Scenes.Unload(f.Engine.Scenes.ActiveScene);
        Assert.Null(CarColorPicker.instance);
        Assert.Null(ColorPickerBySliders.instance);
    }

    [Fact]
    public void PickingOnTheControl_MovesTheSliders_EvenInThePaintScreensFirstFrame()
    {
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Vehicle(0), 1); });
        f.OpenShowroom();
        f.Menu.colorSelectPanel();
        f.Host.Step(); // the paint components start at the end of this frame
        // Hue 4/6 is blue, 240 of 360 degrees. Writing it only prepares the control; PickAt is
        // what counts as the player's choice.
        f.Control.CurrentHsv = new HsvColor(4f / 6f, 1f, 1f);
        f.Control.PickAt(new Platform.UI.UiRect(0, 0, 300, 200), new System.Numerics.Vector2(199, 1)); // top-right of the square

        f.Host.Step(2);

        // The pick lies a pixel inside the corner, so the colour is not quite pure, and rounding
        // to two places absorbs that.
        Assert.Equal((0f, 0f, 1f), (MathF.Round(f.Red.value, 2), MathF.Round(f.Green.value, 2), MathF.Round(f.Blue.value, 2)));
        Assert.True(f.Paints[0].Color.Approximately(new Color(0, 0, 1), 0.01f));
    }

    [Fact]
    public void WithoutAPick_TheSlidersStayTheSource()
    {
        // The control is set to cyan without a pick, so the grey of the sliders must win and the
        // cyan must not reach the paint.
        var f = OnPaintScreen();
        f.Control.CurrentHsv = new HsvColor(0.5f, 1f, 1f); // written, not picked
        f.Red.value = 0.4f; f.Green.value = 0.4f; f.Blue.value = 0.4f;

        f.Host.Step(2);

        Assert.Equal(0.4f, f.Red.value);
        Assert.True(f.Paints[0].Color.Approximately(new Color(0.4f, 0.4f, 0.4f), 1e-4f));
    }
}
