using Haulbay.Game.Level;
using Haulbay.Platform.Storage;

namespace Haulbay.Desktop.Window;

/// <summary>
/// The window and picture settings the menu stores, read as the desktop applies them: full screen,
/// vsync (the command line's --no-vsync wins), four-sample anti-aliasing (only when the window
/// opens) and the share of the window the 3D scene is drawn at, or that it is chosen as the frame
/// rate allows (stored as 0; the scale given is then where it starts).
/// </summary>
public readonly record struct DisplaySettings(bool FullScreen, bool VSync, bool AntiAliasing, float RenderScale, bool AutoRenderScale = false)
{
    public const int MinRenderScalePercent = 25;
    /// <summary>The stored render scale that leaves the scale to the frame rate.</summary>
    public const int AutoRenderScalePercent = 0;

    public static DisplaySettings Read(KeyValueStore store, bool vsyncAllowed)
    {
        bool auto = store.HasKey(ProgressKeys.RenderScale) && store.GetInt(ProgressKeys.RenderScale) == AutoRenderScalePercent;
        return new(
            store.GetInt(ProgressKeys.FullScreen) == 1,
            vsyncAllowed && (!store.HasKey(ProgressKeys.VSync) || store.GetInt(ProgressKeys.VSync) != 0),
            store.GetInt(ProgressKeys.AntiAliasing) == 1,
            auto ? 1f : RenderScaleOf(store),
            auto);
    }

    private static float RenderScaleOf(KeyValueStore store)
    {
        if (!store.HasKey(ProgressKeys.RenderScale)) return 1f;
        return Math.Clamp(store.GetInt(ProgressKeys.RenderScale), MinRenderScalePercent, 100) / 100f;
    }
}
