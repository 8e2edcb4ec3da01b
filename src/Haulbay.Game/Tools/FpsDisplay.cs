using System.Globalization;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tools;

/// <summary>
/// Measures frames per second of game time over windows of at least <see cref="interval"/> and,
/// while the stored "ShowFps" setting is 1, writes "FPS:n" across the bottom tenth of the screen.
/// Game time stands still at time scale 0, so a paused level keeps the last value.
/// </summary>
public sealed class FpsDisplay : Component
{
    private readonly float interval = 0.2f;
    private float startTime;
    private float dt;
    private int flameCnt;
    private int fps;

    /// <summary>The last measured rate: frames counted in the window over the window's length, truncated.</summary>
    public int Fps => fps;

    protected override void OnLateFrame()
    {
        flameCnt++;
        float now = Time.Now;
        dt = now - startTime;
        if (dt < interval) return;
        fps = (int)(flameCnt / dt);
        flameCnt = 0;
        startTime = now;
    }

    protected override void OnOverlay(IOverlayDrawer drawer)
    {
        if (Store.GetInt(ProgressKeys.ShowFps) != 1) return;
        int w = drawer.ScreenWidth, h = drawer.ScreenHeight / 10;
        var style = new TextStyle(h, Color.White, TextAnchor.UpperLeft);
        drawer.DrawText("FPS:" + fps.ToString(CultureInfo.InvariantCulture), 0, drawer.ScreenHeight - h, w, h, style);
    }
}
