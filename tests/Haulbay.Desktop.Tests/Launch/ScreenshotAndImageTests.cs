/*
 * Checks two helpers for pictures: the queue of screenshot requests with its limit on enlargement,
 * and the measurement that decides whether a picture is blank. The blank tests paint small
 * synthetic images with Pixels and pass them to ImageStats.Measure, so no window is needed.
 */
using Haulbay.Desktop.Launch;
using Haulbay.Desktop.Screenshots;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.Launch;

public class ScreenshotServiceTests
{
    [Fact]
    public void RelativePaths_GoToTheBaseFolder_AbsoluteOnesStay()
    {
        var s = new ScreenshotService("/data/haulbay");
        s.Capture("Snp.png", 4);
        // Leaves out the scale, which must then be queued as 1.
        s.Capture("/tmp/x/shot.png");
        var pending = s.TakePending();
        Assert.Equal(new ScreenshotRequest("/data/haulbay/Snp.png", 4), pending[0]);
        Assert.Equal(new ScreenshotRequest("/tmp/x/shot.png", 1), pending[1]);
        // TakePending hands over the requests in order and empties the queue, so a shot is not
        // taken twice.
        Assert.Empty(s.Pending);
    }

    [Fact]
    public void IsTheEnginesScreenshotService() =>
        Assert.IsAssignableFrom<IScreenshotService>(new ScreenshotService("/tmp"));

    /// <summary>
    /// The factor drops to the largest that fits: 1280x720 at 6 and 2560x1440 at 3 both give
    /// 7680x4320, while one step more is too large. A request of 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(4, 1280, 720, 4)]
    [InlineData(1, 1280, 720, 1)]
    [InlineData(0, 1280, 720, 1)]
    [InlineData(8, 1280, 720, 6)]
    [InlineData(4, 2560, 1440, 3)]
    public void SuperSize_IsReducedToKeepThePictureWithinTheLimit(int requested, int w, int h, int expected) =>
        Assert.Equal(expected, ScreenshotService.EffectiveSuperSize(requested, w, h));
}

public class ImageStatsTests
{
    /// <summary>
    /// Builds rows from the top, four bytes to a pixel, with full alpha. At width 64, pixel (3, 2)
    /// starts at (2 * 64 + 3) * 4 = 524.
    /// </summary>
    private static byte[] Pixels(int w, int h, Func<int, int, (byte, byte, byte)> colour)
    {
        var data = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = colour(x, y);
                int i = (y * w + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = 255;
            }
        return data;
    }

    [Fact]
    public void OneColour_IsBlank() =>
        Assert.True(ImageStats.Measure(64, 64, Pixels(64, 64, (_, _) => (135, 184, 230))).IsBlank);

    /// <summary>
    /// Black and white differ as much as brightness can, so only the small number of colours makes
    /// this blank.
    /// </summary>
    [Fact]
    public void TwoFlatHalves_AreStillBlank_TooFewColours() =>
        Assert.True(ImageStats.Measure(64, 64, Pixels(64, 64, (x, _) => x < 32 ? ((byte)0, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255))).IsBlank);

    [Fact]
    public void AShadedScene_IsNotBlank()
    {
        // The factors keep each channel at 252 or less for coordinates up to 63, so no byte wraps
        // round and the shading stays smooth.
        var stats = ImageStats.Measure(64, 64, Pixels(64, 64, (x, y) => ((byte)(x * 4), (byte)(y * 4), (byte)((x + y) * 2))));
        Assert.False(stats.IsBlank);
        Assert.True(stats.LuminanceSpread > 10);
    }

    /// <summary>A cover or loading screen: a flat fill with a shaded patch (a title, a bar) on it.</summary>
    [Theory]
    [InlineData(8, true)]    // seven eighths flat: still waiting for the game
    [InlineData(20, true)]   // just over 60 % flat
    [InlineData(32, false)]  // half flat, half shaded: a game picture
    public void MostlyOneColour_IsBlank_HoweverVariedTheRest(int patchWidth, bool blank)
    {
        var stats = ImageStats.Measure(64, 64, Pixels(64, 64, (x, y) => x < patchWidth ? ((byte)(x * 8), (byte)(y * 4), (byte)128) : ((byte)12, (byte)12, (byte)14)));
        // Rules out too few colours as the cause, which leaves the flat share to decide: 56 of 64
        // columns (87.5 %) and 44 (68.75 %) are blank, 32 (50 %) are not.
        Assert.True(stats.DistinctColours >= ImageStats.MinColours);
        Assert.Equal(blank, stats.IsBlank);
    }

    /// <summary>
    /// A 10x10 picture needs 400 bytes; with 12 the answer must be blank and not an exception from
    /// reading past the end.
    /// </summary>
    [Fact]
    public void TooFewBytes_CountAsBlank() => Assert.True(ImageStats.Measure(10, 10, new byte[12]).IsBlank);
}
