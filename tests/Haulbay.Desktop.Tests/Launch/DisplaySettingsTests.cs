/*
 * Writes raw stored numbers, reads them back as display settings and compares the whole result,
 * covering missing, odd and out-of-range values.
 */
using Haulbay.Desktop.Window;
using Haulbay.Game.Level;
using Haulbay.Platform.Storage;

namespace Haulbay.Desktop.Tests.Launch;

public class DisplaySettingsTests
{
    /// <summary>
    /// A null leaves its key unset, so the default shows. Scale is a percentage: 50 gives 0.5, 5
    /// and -10 are raised to 0.25, and 400 is cut to 1. Exactly 0 means automatic, which sets the
    /// last flag. Full screen 2 and vsync 5 both count as on.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, true, false, true, false, 1f)] // a new player: a window with vsync, full size
    [InlineData(1, 0, 1, 50, true, true, false, true, 0.5f)]
    [InlineData(2, 5, 0, 75, true, false, true, false, 0.75f)]
    [InlineData(null, 1, null, 5, false, false, false, false, 0.25f)] // --no-vsync wins; the scale has a floor
    [InlineData(null, null, null, 400, true, false, true, false, 1f)]
    [InlineData(null, null, null, 0, true, false, true, false, 1f, true)] // automatic: it starts at full size
    [InlineData(null, null, null, -10, true, false, true, false, 0.25f)]
    public void TheStoredSettings_ReadAsTheWindowTakesThem(int? full, int? vsync, int? aa, int? scale, bool vsyncAllowed,
        bool isFull, bool isVsync, bool isAa, float renderScale, bool auto = false)
    {
        var store = new KeyValueStore(null, new Haulbay.Platform.Logging.Log());
        if (full is int a) store.SetInt(ProgressKeys.FullScreen, a);
        if (vsync is int b) store.SetInt(ProgressKeys.VSync, b);
        if (aa is int c) store.SetInt(ProgressKeys.AntiAliasing, c);
        if (scale is int d) store.SetInt(ProgressKeys.RenderScale, d);
        Assert.Equal(new DisplaySettings(isFull, isVsync, isAa, renderScale, auto), DisplaySettings.Read(store, vsyncAllowed));
    }
}
