/*
 * Plays through whole menu journeys: title, settings, level list, showroom, paint and back.
 * Buttons are found by the end of their path in the scene, and a click fails when something covers
 * the button, so these tests also check the layout and bindings of the scene file. Results are
 * read from the labels, the store, the menu's state and the paint materials. Tests that need an
 * owned vehicle write it to the store before the showroom opens, instead of buying it.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Menu;

/// <summary>The real menu scene file, driven by pointer clicks as a player would.</summary>
[Collection(MenuCollection.Name)]
public sealed class RealMenuFlowTests
{
    /// <summary>
    /// For tests that click right away: until the cover panel has gone, it takes the place of the
    /// buttons under it and clicks are refused.
    /// </summary>
    private static RealMenu Opened()
    {
        var m = RealMenu.Open();
        m.Host.RunFor(1.1f); // the cover panel lifts after a second
        return m;
    }

    [Fact]
    public void OpensOnTheTitleScreen_WithTheFirstTruckOnTheTurntable()
    {
        var m = RealMenu.Open();
        Assert.True(m.Host.IsShown("Cover Panel"));
        // The click is refused with a reason instead of an exception, so the test can check that
        // the cover is the cause.
        Assert.False(m.Host.TryClickButton("Play Screen/Play", out var why));
        Assert.Contains("covered", why);

        m.Host.RunFor(1.1f);
        Assert.False(m.Host.IsShown("Cover Panel"));
        Assert.True(m.Host.IsShown("Play Screen/Play"));
        // Comparing the whole list also proves that the other vehicles are hidden.
        Assert.Equal(new[] { "Truck 0" }, m.Menu.vehicles.Where(v => v.ActiveSelf).Select(v => v.Name));
        Assert.Contains(m.Engine.FindComponents<Platform.Audio.AudioSource>(), s => s.IsPlaying && s.loop);
        Assert.Equal(10000, m.Store.GetInt(ProgressKeys.Cash));
    }

    [Fact]
    public void Settings_SwitchesShowTheirMarks()
    {
        var m = Opened();
        m.Host.ClickButton("Play Screen/Settings");
        Assert.True(m.Host.IsShown("Sound Row/Switch/On"));
        Assert.False(m.Host.IsShown("Sound Row/Switch/Off"));

        // Both values start at 0, which is on, so one click on each stores 1 and shows the Off
        // mark.
        m.Host.ClickButton("Sound Row/Switch");
        m.Host.ClickButton("Music Row/Switch");

        Assert.Equal(1, m.Store.GetInt(ProgressKeys.Sound));
        Assert.Equal(1, m.Store.GetInt(ProgressKeys.Music));
        Assert.True(m.Host.IsShown("Sound Row/Switch/Off"));
        Assert.True(m.Host.IsShown("Music Row/Switch/Off"));
        Assert.False(m.Menu.musicSource.IsPlaying);

        m.Host.ClickButton("Settings Screen/Panel/Back");
        Assert.True(m.Host.IsShown("Play Screen/Play"));
    }

    [Fact]
    public void LevelList_OnlyTheOpenLevelCanBePressed()
    {
        var m = Opened();
        m.Host.ClickButton("Play Screen/Play");

        Assert.Equal("Level NO: 1", m.Host.LabelText("Info/Level Number"));
        Assert.Equal(m.Menu.missionObjectives[0], m.Host.LabelText("Info/Objective"));
        Assert.False(m.Host.IsShown("Level 1/Lock"));
        Assert.True(m.Host.IsShown("Level 2/Lock"));
        // The lock lies over the button and takes the click, so the selection stays at 0, the
        // index of level 1.
        Assert.False(m.Host.TryClickButton("Level 2/Button", out var why));
        Assert.Contains("covered", why);
        Assert.Equal(0, m.Menu.selectedLevel);
    }

    /// <summary>
    /// One long visit with a wallet of 10000: the first truck costs 5000 and leaves 5000, which is
    /// then too little for the last truck. The order matters, because painting needs the bought
    /// truck and the final message needs the reduced cash.
    /// </summary>
    [Fact]
    public void Showroom_BuyPaintAndBrowse_ThroughTheRealButtons()
    {
        var m = Opened();
        m.Host.ClickButton("Play Screen/Play");
        m.Host.ClickButton("Level 1/Button");
        m.Host.ClickButton("Info/Next");

        Assert.Equal(1, m.Store.GetInt(ProgressKeys.LoadLevel));
        Assert.Equal("City Hauler", m.Host.LabelText("Showroom/Vehicle Name"));
        Assert.Equal("5000", m.Host.LabelText("Price Panel/Price"));
        Assert.Equal("10000", m.Host.LabelText("Wallet/Cash"));
        // The paint button stays hidden until the vehicle is owned.
        Assert.False(m.Host.IsShown("Showroom/Paint"));

        m.Host.ClickButton("Showroom/Start");
        Assert.True(m.Host.IsShown("Showroom/Message"));
        Assert.Equal(m.Menu.selectVehicleMessage, m.Host.LabelText("Message/Box/Text"));
        m.Host.ClickButton("Message/Box/OK");
        Assert.False(m.Host.IsShown("Showroom/Message"));

        m.Host.ClickButton("Showroom/Buy");
        Assert.Equal(5000, m.Store.GetInt(ProgressKeys.Cash));
        Assert.Equal(1, m.Store.GetInt(ProgressKeys.Vehicle(0)));
        Assert.Equal("5000", m.Host.LabelText("Wallet/Cash"));
        Assert.False(m.Host.IsShown("Showroom/Buy"));

        m.Host.ClickButton("Showroom/Paint");
        Assert.Equal(MainMenuState.ColorScreen, m.Menu.currentState);
        m.Host.DragSlider("Red/Slider", 0f);
        m.Host.DragSlider("Green/Slider", 1f);
        m.Host.DragSlider("Blue/Slider", 0f);
        m.Host.Step();
        // The shared material asset is read, the one the truck is drawn with, so this checks the
        // result and not just the sliders.
        var paint = m.Engine.Assets.Get<Material>(MenuAssets.Paint(0));
        Assert.True(paint.Color.Approximately(new Color(0f, 1f, 0f), 1e-3f), $"paint is {paint.Color}");
        m.Host.ClickButton("Paint Screen/Panel/Default");
        m.Host.Step();
        Assert.True(paint.Color.Approximately(MenuAssets.FactoryPaint[0], 1e-3f), $"paint is {paint.Color}");

        m.Host.ClickButton("Paint Screen/Panel/Done");
        Assert.Equal(MainMenuState.VehicleSelectionScreen, m.Menu.currentState);
        m.Host.ClickButton("Showroom/Next");
        Assert.Equal("Flatbed Mover", m.Host.LabelText("Showroom/Vehicle Name"));
        Assert.True(m.Host.IsShown("Showroom/Buy"));
        m.Host.ClickButton("Showroom/Previous");
        // The first press goes from vehicle 1 to 0, the second wraps from 0 to the last one.
        m.Host.ClickButton("Showroom/Previous");
        Assert.Equal("Fuel Tanker", m.Host.LabelText("Showroom/Vehicle Name"));
        m.Host.ClickButton("Showroom/Buy");
        Assert.True(m.Host.IsShown("Showroom/Message"));
        Assert.Equal(m.Menu.lessCashMessage, m.Host.LabelText("Message/Box/Text"));
        // The message about missing cash hides itself after ten seconds, whereas the one about an
        // unowned truck was closed with OK.
        m.Host.RunFor(10.1f);
        Assert.False(m.Host.IsShown("Showroom/Message"));
    }

    [Fact]
    public void PickingOnTheColourControl_MovesTheSliders()
    {
        var m = Opened();
        m.Store.SetInt(ProgressKeys.Vehicle(0), 1);
        m.Host.ClickButton("Play Screen/Play");
        // No level is clicked first, as the list opens with level 1 already selected.
        m.Host.ClickButton("Info/Next");
        m.Host.ClickButton("Showroom/Paint");

        var control = m.Engine.FindComponent<Platform.ColorPicker.ColorPickerControl>()!;
        // The points to click are worked out from the control's place on the screen, so they
        // follow when the scene file moves or resizes it.
        var layout = Platform.ColorPicker.ColorPickerLayout.Of(control.ScreenRect, control.hueBarWidth, control.gap);
        // Pure blue sits two thirds down the hue bar; then the square's top-right corner is full colour.
        m.Host.MovePointer(new System.Numerics.Vector2(layout.HueBar.Center.X, layout.HueBar.Y + layout.HueBar.Height * 4f / 6f));
        // A frame runs between press and release, so that the control sees the pointer held down
        // on the hue bar.
        m.Host.PointerDown(); m.Host.Step(); m.Host.PointerUp(); m.Host.Step();
        // Half a pixel inside the corner, so that the point still falls on the square. The colour
        // is therefore a little short of pure blue, which the ranges below allow for.
        m.Host.MovePointer(new System.Numerics.Vector2(layout.Square.Right - 0.5f, layout.Square.Y + 0.5f));
        // The two last frames let the pick reach the sliders and then the material.
        m.Host.PointerDown(); m.Host.Step(); m.Host.PointerUp(); m.Host.Step(2);

        var sliders = ColorPickerBySliders.instance!;
        Assert.InRange(sliders.redSlider.value, 0f, 0.02f);
        Assert.InRange(sliders.greenSlider.value, 0f, 0.02f);
        Assert.InRange(sliders.blueSlider.value, 0.97f, 1f);
        Assert.True(m.Engine.Assets.Get<Material>(MenuAssets.Paint(0)).Color.Approximately(new Color(0, 0, 1), 0.03f));
    }

    [Fact]
    public void BackKey_WalksBackFromThePaintScreenToTheTitle_AndThenQuits()
    {
        var m = Opened();
        m.Store.SetInt(ProgressKeys.Vehicle(0), 1);
        m.Host.ClickButton("Play Screen/Play");
        m.Host.ClickButton("Info/Next");
        m.Host.ClickButton("Showroom/Paint");

        var seen = new List<MainMenuState>();
        // One press and one frame for each screen, so that no two presses are handled together.
        for (int i = 0; i < 4; i++)
        {
            m.Host.PressBack();
            m.Host.Step();
            seen.Add(m.Menu.currentState);
        }
        // The fourth press finds the title screen already open: the state stays the same and
        // quitting is requested instead.
        Assert.Equal(new[] { MainMenuState.VehicleSelectionScreen, MainMenuState.LevelSelectionScreen, MainMenuState.PlayScreen, MainMenuState.PlayScreen }, seen);
        Assert.True(m.Engine.QuitRequested);
    }
}
