using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Tests.Display;

/// <summary>The automatic render scale fed with frame times, as a window of 60 Hz would give them.</summary>
public class RenderScaleControllerTests
{
    private const float Hz = 60f;

    /// <summary>
    /// A machine whose frame at full scale takes <paramref name="fullMs"/> when filling pixels is the
    /// whole cost, held to the display's rate when <paramref name="vsync"/>; the scale over time.
    /// </summary>
    private static List<float> Run(RenderScaleController c, float seconds, Func<float, float> fullMs, bool vsync = false)
    {
        var scales = new List<float>();
        for (float t = 0f; t < seconds;)
        {
            float ms = fullMs(t) * c.Scale * c.Scale;
            if (vsync) ms = MathF.Max(ms, 1000f / Hz);
            float dt = ms / 1000f;
            t += dt;
            scales.Add(c.Update(dt, Hz));
        }
        return scales;
    }

    [Fact]
    public void FallsAfterAFewSlowSeconds_NotAtOnce_AndStopsWhereItKeepsUp()
    {
        var c = new RenderScaleController();
        // 25 ms a frame at full size: 40 fps. 0.875² gives 52 fps, 0.75² gives 71.
        var first = Run(c, 1.5f, _ => 25f);
        Assert.All(first, s => Assert.Equal(1f, s));
        Run(c, 10f, _ => 25f);
        Assert.Equal(0.75f, c.Scale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NeverGoesUnderItsFloor_HoweverSlow(bool vsync)
    {
        var c = new RenderScaleController { Floor = 0.5f };
        var scales = Run(c, 60f, _ => 200f, vsync);   // 5 fps at full size, 20 at the floor
        Assert.Equal(0.5f, c.Scale);
        Assert.All(scales, s => Assert.InRange(s, 0.5f, 1f));
    }

    [Fact]
    public void RisesAgainWithHeadroom_AndAStallIsNotASlowFrame()
    {
        var c = new RenderScaleController();
        Run(c, 10f, _ => 25f);
        Assert.True(c.Scale < 1f);
        // The load goes away: 8 ms at full size, plenty of room for the whole picture.
        Run(c, 20f, _ => 8f);
        Assert.Equal(1f, c.Scale);
        // A level loading holds one frame for a second: nothing changes.
        Assert.Equal(1f, c.Update(1f, Hz));
        Assert.Equal(1f, Run(c, 3f, _ => 8f).Last());
    }

    [Fact]
    public void UnderVsync_TriesAStepUp_TakesItBackWhenSlow_AndTriesLessOftenEachTime()
    {
        var c = new RenderScaleController();
        // 30 ms at full size: 33 fps, 43 at 0.875, 59 at 0.75 (held to 60 Hz): only 0.75 keeps up.
        var scales = Run(c, 600f, _ => 30f, vsync: true);
        var ups = new List<int>();
        for (int i = 1; i < scales.Count; i++)
            if (scales[i] > scales[i - 1]) ups.Add(i);
        // Each try up fails and is taken back; they come further and further apart.
        Assert.InRange(ups.Count, 3, 7);
        var gaps = ups.Zip(ups.Skip(1), (a, b) => b - a).ToList();
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] >= gaps[i - 1] * 0.99, "tries up should thin out");
        Assert.True(gaps[^1] >= gaps[0] * 4, "tries up should thin out");
        Assert.Equal(0.75f, scales.Skip(scales.Count / 2).Min(), 3);
        Assert.True(scales.Skip(scales.Count / 2).Count(s => s == 0.75f) > scales.Count / 2 * 0.95, "it settles at the scale that keeps up");
    }

    [Fact]
    public void FastButNotFastEnoughForTheNextStep_StaysPut()
    {
        var c = new RenderScaleController();
        c.Reset(0.75f);
        // 18 ms at full size, not held: 0.75 gives 99 fps; 0.875 would give 73 fps, so it rises;
        // then 1.0 would give 55 fps: it stays at 0.875 and does not go up and down.
        var scales = Run(c, 120f, _ => 18f);
        Assert.Equal(0.875f, c.Scale);
        int ups = 0, downs = 0;
        for (int i = 1; i < scales.Count; i++)
        {
            if (scales[i] > scales[i - 1]) ups++;
            if (scales[i] < scales[i - 1]) downs++;
        }
        Assert.Equal(1, ups);
        Assert.Equal(0, downs);
    }
}
