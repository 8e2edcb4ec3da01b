using Haulbay.Game.Tools;
using Haulbay.Game.Vehicle;
using Haulbay.Game.Weather;
using Haulbay.Platform.CameraRig;
using Haulbay.Platform.Core;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Weather;

public class WeatherTests
{
    [Theory]
    [InlineData(true, false, true)]   // switched on: the rain shows
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]   // off leaves rain the scene shows in place
    [InlineData(false, false, false)] // and hidden rain hidden
    public void EnableRain_ShowsTheRainWhenOn_AndOtherwiseLeavesItAsTheSceneHasIt(bool on, bool shownBefore, bool shownAfter)
    {
        var f = new Fixture();
        var rain = f.Engine.CreateObject("Rain");
        rain.SetActive(shownBefore);
        var tool = f.Engine.CreateObject("Weather").AddComponent<EnableRain>();
        tool.On = on;
        tool.rain = rain;
        f.Host.Step();
        Assert.Equal(shownAfter, rain.ActiveSelf);
    }

    private static (Fixture F, WindscreenRain Glass, CameraRig Rig, SceneObject Rain, LightController Truck) Windscreen()
    {
        var f = new Fixture(1f / 50f);
        var rig = f.Engine.CreateObject("Rig").AddComponent<CameraRig>();
        var rain = f.Engine.CreateObject("Rain");
        var truck = f.Engine.CreateObject("Truck").AddComponent<LightController>();
        var glass = f.Engine.CreateObject("Glass").AddComponent<WindscreenRain>();
        glass.rig = rig;
        glass.rain = rain;
        glass.truckLights = truck;
        return (f, glass, rig, rain, truck);
    }

    [Fact]
    public void Drops_GatherWhileItRains_UpToTheLimit_AndNotWhenTheRainIsHidden()
    {
        var (f, glass, _, rain, _) = Windscreen();
        f.Host.RunFor(2f);
        int afterTwoSeconds = glass.Drops.Count;
        Assert.InRange(afterTwoSeconds, 10, 33);
        f.Host.RunFor(20f);
        Assert.Equal(glass.maxDrops, glass.Drops.Count);

        var (g, dry, _, hidden, _) = Windscreen();
        hidden.SetActive(false);
        g.Host.RunFor(3f);
        Assert.Empty(dry.Drops);
    }

    [Fact]
    public void TheWiper_ClearsEveryDropInOneSweep_AndParksWhenSwitchedOff()
    {
        var (f, glass, _, rain, truck) = Windscreen();
        f.Host.RunFor(6f);
        Assert.True(glass.Drops.Count > 40);
        rain.SetActive(false);
        truck.playWiperSound();
        Assert.True(truck.WiperRunning);
        f.Host.RunFor(glass.wipePeriod * 0.5f + 0.1f); // across the glass once
        Assert.Empty(glass.Drops);

        truck.playWiperSound();
        f.Host.RunFor(glass.wipePeriod + 0.1f);
        Assert.Equal(WindscreenRain.ParkedAngle, glass.BladeAngle, 3);
        float parked = glass.BladeAngle;
        f.Host.RunFor(1f);
        Assert.Equal(parked, glass.BladeAngle);
    }

    [Fact]
    public void WithTheSoundOff_TheWiperStillClearsTheGlass_Silently()
    {
        var (f, glass, _, rain, truck) = Windscreen();
        f.Engine.Store.SetInt(Game.Level.ProgressKeys.Sound, 1);
        f.Host.RunFor(4f);
        rain.SetActive(false);
        truck.playWiperSound();
        f.Host.RunFor(glass.wipePeriod);
        Assert.True(truck.WiperRunning);
        Assert.Empty(glass.Drops);
        Assert.Empty(f.Engine.FindComponents<Platform.Audio.AudioSource>());
    }

    [Theory]
    [InlineData(CameraView.Chase, false)]
    [InlineData(CameraView.Driver, true)]
    [InlineData(CameraView.Bonnet, true)]
    [InlineData(CameraView.TopDown, false)]
    public void TheGlass_IsDrawnOnlyInTheViewsThatLookThroughIt(CameraView view, bool drawn)
    {
        var (f, glass, rig, _, _) = Windscreen();
        rig.SetView(view);
        f.Host.RunFor(2f);
        Assert.NotEmpty(glass.Drops);
        Assert.Equal(drawn, f.Host.Overlay.Textures.Count > 0);
    }
}
