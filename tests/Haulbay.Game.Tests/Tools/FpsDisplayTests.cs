/*
 * Runs the frame rate display in a headless host with a fixed frame time and reads both its
 * measured rate and the text it draws. Display builds the fixture, and each test then steps
 * frames, so the expected rates follow from frame counts and game time. The on-screen text depends
 * on a stored setting, but the measuring does not.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Tools;
using Haulbay.Platform.Rendering;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Tools;

public class FpsDisplayTests
{
    /// <summary>
    /// The setting is stored before the component is created, so it is there whenever the display
    /// first reads it.
    /// </summary>
    private static (Fixture F, FpsDisplay Fps) Display(float frameTime, bool shown = true)
    {
        var f = new Fixture(frameTime);
        if (shown) f.Engine.Store.SetInt(ProgressKeys.ShowFps, 1);
        var fps = f.Engine.CreateObject("Diagnostics").AddComponent<FpsDisplay>();
        return (f, fps);
    }

    [Fact]
    public void ThirteenFramesInAWindowEndingAt021Seconds_Show61_AndNothingBeforeThatWindowEnds()
    {
        // Twelve frames last about 0.194 s, too short to end a window; the thirteenth reaches 0.21
        // s. 13 / 0.21 = 61.9, shown as 61, so the rate is cut down, not rounded.
        var (f, fps) = Display(0.21f / 13f);
        f.Host.Step(12);
        Assert.Equal("FPS:0", Assert.Single(f.Host.Overlay.Texts).Text);
        f.Host.Step();
        Assert.Equal(61, fps.Fps);
        Assert.Equal("FPS:61", Assert.Single(f.Host.Overlay.Texts).Text);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)] // a paused level: game time stands still, no window ends, the last value stays
    [InlineData(0.3f, 3.2f, 3.4f)] // slow motion counts frames per second of game time
    public void TheRate_CountsGameTime(float timeScale, float low, float high)
    {
        var (f, fps) = Display(1f / 60f);
        f.Host.Step(30);
        int before = fps.Fps;
        Assert.InRange(before, 59, 60);
        // At scale 0.3 the 120 frames span 0.6 s of game time, enough for new windows to end. The
        // rate becomes 60 / 0.3 = 200, about 3.3 times the earlier value. At scale 0 both bounds
        // equal that value.
        f.Engine.Time.TimeScale = timeScale;
        f.Host.Step(120);
        Assert.InRange(fps.Fps, before * low, before * high);
    }

    /// <summary>
    /// The font is a tenth of the height in whole pixels, and the top is the height less the font.
    /// The 605 row shows the rounding: 60.5 becomes 60, and 605 - 60 = 545.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 108, 972)]
    [InlineData(1280, 720, 72, 648)]
    [InlineData(800, 605, 60, 545)]
    public void TheText_FillsTheBottomTenthOfTheScreen(int width, int height, int font, int top)
    {
        var (f, _) = Display(1f / 60f);
        f.Host.Overlay.ScreenWidth = width;
        f.Host.Overlay.ScreenHeight = height;
        f.Host.Step();
        var text = Assert.Single(f.Host.Overlay.Texts);
        Assert.Equal(font, text.Style.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, text.Style.Anchor);
        Assert.Equal(Color.White, text.Style.Color);
        Assert.Equal(new System.Numerics.Vector4(0, top, width, font), text.Rect);
    }

    [Fact]
    public void WithTheSettingOff_NothingIsDrawn_ButTheRateIsStillMeasured()
    {
        var (f, fps) = Display(1f / 60f, shown: false);
        f.Host.Step(30);
        Assert.Empty(f.Host.Overlay.Texts);
        Assert.InRange(fps.Fps, 59, 60);
    }
}
