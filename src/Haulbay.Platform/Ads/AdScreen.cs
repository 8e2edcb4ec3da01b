using System.Globalization;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Ads;

public enum AdKind { Interstitial, Video }

/// <summary>
/// Shows the open ad over everything and holds the game's input while it is open.
/// An interstitial can be closed after <see cref="CloseDelay"/> seconds; a video counts down its
/// length, can be skipped at any time and closes itself at the end. Close and skip take a click
/// on their button or Enter, Space or the back key. Times are real seconds.
/// <para>Holding the input: while open, a modal full-window canvas above every other one takes every
/// pointer press and keeps the game's button shortcuts from firing; and once per frame the screen
/// reads its own keys and clicks, then lets go of every key and clears the frame's events, so the
/// game's components after it see nothing (the back key included). It must exist before the game's
/// components (create it before the first scene loads) so that it reads the input first.</para>
/// </summary>
public sealed class AdScreen : Component
{
    public const float CloseDelay = 2f;
    /// <summary>The blocking canvas sits above every canvas of the game.</summary>
    public const int BlockerSortOrder = 100000;

    private static readonly Texture Dim = Texture.Solid("ad dim", new Color(0f, 0f, 0f, 0.85f));
    private static readonly Texture ButtonFace = Texture.Solid("ad button", new Color(0.95f, 0.95f, 0.95f));
    private static readonly Texture ButtonOff = Texture.Solid("ad button off", new Color(0.55f, 0.55f, 0.55f));
    private readonly Dictionary<Color, Texture> _panels = new();

    private double _openedAt;
    private Action<VideoShowResult>? _videoDone;
    private int _screenWidth = 1280, _screenHeight = 720;
    private SceneObject? _blocker;

    public bool IsOpen => Kind is not null;
    public AdKind? Kind { get; private set; }
    public HouseAd? Panel { get; private set; }
    /// <summary>Length of the open video in seconds.</summary>
    public float VideoLength { get; private set; }
    public int TimesShown { get; private set; }

    public float SecondsOpen => IsOpen ? (float)(Engine.Time.RealClock - _openedAt) : 0f;

    /// <summary>Whether the close (interstitial) or skip (video) button works now.</summary>
    public bool CanClose => Kind switch
    {
        AdKind.Interstitial => SecondsOpen >= CloseDelay,
        AdKind.Video => true,
        _ => false,
    };

    /// <summary>The text of the close or skip button.</summary>
    public string ButtonText => Kind switch
    {
        AdKind.Interstitial when !CanClose => "Close in " + Whole(CloseDelay - SecondsOpen),
        AdKind.Interstitial => "Close",
        AdKind.Video => "Skip",
        _ => "",
    };

    /// <summary>The video's countdown, "Ad ends in N"; empty for an interstitial.</summary>
    public string CountdownText => Kind == AdKind.Video ? "Ad ends in " + Whole(VideoLength - SecondsOpen) : "";

    protected internal override void OnCreated()
    {
        _blocker = Engine.CreateObject("Ad Blocker", Owner);
        _blocker.SetActive(false);
        var canvas = _blocker.AddComponent<UI.Canvas>();
        canvas.sortOrder = BlockerSortOrder;
        canvas.modal = true;
        var cover = _blocker.AddComponent<UI.Image>();
        cover.color = Color.Clear;
        cover.raycastTarget = true;
        cover.Stretch();
    }

    internal void OpenInterstitial(HouseAd panel) => Open(AdKind.Interstitial, panel, 0f, null);

    internal void OpenVideo(HouseAd panel, float length, Action<VideoShowResult> done) => Open(AdKind.Video, panel, length, done);

    private void Open(AdKind kind, HouseAd panel, float length, Action<VideoShowResult>? done)
    {
        Kind = kind;
        Panel = panel;
        VideoLength = length;
        _videoDone = done;
        _openedAt = Engine.Time.RealClock;
        TimesShown++;
        _blocker?.SetActive(true);
        Engine.Input.ReleaseAll();
    }

    /// <summary>Presses the close or skip button. Returns whether the ad closed.</summary>
    public bool Close()
    {
        if (!IsOpen || !CanClose) return false;
        Finish(Kind == AdKind.Video ? VideoShowResult.Skipped : VideoShowResult.Finished);
        return true;
    }

    private void Finish(VideoShowResult result)
    {
        var done = _videoDone;
        Kind = null;
        Panel = null;
        _videoDone = null;
        _blocker?.SetActive(false);
        done?.Invoke(result);
    }

    protected internal override void OnFrame()
    {
        if (!IsOpen) return;
        if (Kind == AdKind.Video && SecondsOpen >= VideoLength) { Finish(VideoShowResult.Finished); HoldInput(); return; }
        var input = Engine.Input;
        bool pressed = input.WentDown(Key.Enter) || input.WentDown(Key.Space) || input.BackPressed;
        if (!pressed && input.PointerWentDown())
        {
            var (x, y, w, h) = ButtonRect(_screenWidth, _screenHeight);
            var p = input.PointerPosition;
            pressed = p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
        }
        if (pressed) Close();
        HoldInput();
    }

    /// <summary>Nothing behind the ad sees this frame's input, and held keys are let go.</summary>
    private void HoldInput()
    {
        Engine.Input.ReleaseAll();
        Engine.Input.BeginFrame();
    }

    protected internal override void OnOverlay(IOverlayDrawer drawer)
    {
        _screenWidth = drawer.ScreenWidth;
        _screenHeight = drawer.ScreenHeight;
        if (!IsOpen || Panel is null) return;
        float W = drawer.ScreenWidth, H = drawer.ScreenHeight;
        drawer.DrawTexture(Dim, 0, 0, W, H);
        float px = 0.15f * W, py = 0.15f * H, pw = 0.7f * W, ph = 0.7f * H;
        drawer.DrawTexture(PanelTexture(Panel.Color), px, py, pw, ph);
        int big = Math.Max(12, (int)(H * 0.06f)), small = Math.Max(10, (int)(H * 0.035f));
        drawer.DrawText(Kind == AdKind.Video ? "Video ad" : "Ad", px + 0.02f * W, py + 0.02f * H, 0.3f * W, small, new TextStyle(small, Color.White));
        drawer.DrawText(Panel.Title, px, py + 0.22f * H, pw, big * 1.4f, new TextStyle(big, Color.White, TextAnchor.MiddleCenter));
        drawer.DrawText(Panel.Line, px + 0.05f * W, py + 0.36f * H, pw - 0.1f * W, small * 3f, new TextStyle(small, Color.White, TextAnchor.MiddleCenter));
        if (Kind == AdKind.Video)
            drawer.DrawText(CountdownText, px + 0.02f * W, py + ph - 0.08f * H, 0.3f * W, small * 1.5f, new TextStyle(small, Color.White, TextAnchor.MiddleLeft));
        var (bx, by, bw, bh) = ButtonRect(W, H);
        drawer.DrawTexture(CanClose ? ButtonFace : ButtonOff, bx, by, bw, bh);
        drawer.DrawText(ButtonText, bx, by, bw, bh, new TextStyle(small, Color.Black, TextAnchor.MiddleCenter));
    }

    /// <summary>The close or skip button: bottom right of the panel.</summary>
    private static (float X, float Y, float W, float H) ButtonRect(float screenW, float screenH) =>
        (0.85f * screenW - 0.17f * screenW, 0.85f * screenH - 0.11f * screenH, 0.15f * screenW, 0.08f * screenH);

    private Texture PanelTexture(Color c)
    {
        if (!_panels.TryGetValue(c, out var t)) _panels[c] = t = Texture.Solid("ad panel", c);
        return t;
    }

    private static string Whole(float seconds) =>
        ((int)MathF.Ceiling(MathF.Max(0f, seconds) - 1e-4f)).ToString(CultureInfo.InvariantCulture);
}
