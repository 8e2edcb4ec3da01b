using Haulbay.Game.Level;
using Haulbay.Platform.Storage;

namespace Haulbay.Desktop.Window;

/// <summary>
/// The window and picture settings the menu stores, read as the desktop applies them: full screen,
/// vsync (the command line's --no-vsync wins), four-sample anti-aliasing (only when the window
/// opens) and the share of the window the 3D scene is drawn at.
/// </summary>
public readonly record struct DisplaySettings(bool FullScreen, bool VSync, bool AntiAliasing, float RenderScale)
{
    public const int MinRenderScalePercent = 25;

    public static DisplaySettings Read(KeyValueStore store, bool vsyncAllowed) => new(
        store.GetInt(ProgressKeys.FullScreen) == 1,
        vsyncAllowed && (!store.HasKey(ProgressKeys.VSync) || store.GetInt(ProgressKeys.VSync) != 0),
        store.GetInt(ProgressKeys.AntiAliasing) == 1,
        RenderScaleOf(store));

    private static float RenderScaleOf(KeyValueStore store)
    {
        if (!store.HasKey(ProgressKeys.RenderScale)) return 1f;
        return Math.Clamp(store.GetInt(ProgressKeys.RenderScale), MinRenderScalePercent, 100) / 100f;
    }
}
