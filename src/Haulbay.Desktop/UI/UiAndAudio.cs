using Haulbay.Desktop.Audio;
using Haulbay.Platform.Core;
using Raylib_cs;

namespace Haulbay.Desktop.UI;

/// <summary>
/// The UI drawing, the overlay and the sound for a window's frame loop, in the order they are
/// needed: <see cref="BeforeFrame"/> before the engine frame (so pointer hits use this frame's
/// window size), <see cref="AfterFrame"/> after it (the mixer follows the sources), and
/// <see cref="Draw"/> between BeginDrawing and EndDrawing once the 3D scene is drawn.
/// Open it after the window.
/// </summary>
public sealed class UiAndAudio : IDisposable
{
    private readonly Engine _engine;

    private UiAndAudio(Engine engine, AudioMixer mixer)
    {
        _engine = engine;
        Mixer = mixer;
        Renderer = new UiRenderer();
        Overlay = new RaylibOverlay(Renderer);
    }

    public UiRenderer Renderer { get; }
    public RaylibOverlay Overlay { get; }
    public AudioMixer Mixer { get; }

    /// <summary>Opens the sound device too, unless <paramref name="sound"/> is false (then the game is silent).</summary>
    public static UiAndAudio Open(Engine engine, bool sound = true, TraceLogLevel raylibLogLevel = TraceLogLevel.Warning) =>
        new(engine, sound ? AudioMixer.Open(engine, raylibLogLevel) : AudioMixer.Silent(engine));

    public void BeforeFrame() => _engine.UI.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void AfterFrame() => Mixer.Update();

    /// <summary>The canvases drawn behind the 3D scene, at the size of the target the scene is drawn into.</summary>
    public void DrawBackdrop(int width, int height) => Renderer.Draw(_engine, width, height, behindScene: true);

    /// <summary>What lies on the glass, the canvases, then every component's overlay drawing, at a size: the window's, or a render texture's <paramref name="width"/> × <paramref name="height"/> for a supersampled screenshot.</summary>
    public void Draw(int width, int height)
    {
        Overlay.ScreenWidth = width;
        Overlay.ScreenHeight = height;
        _engine.DrawSceneOverlay(Overlay);
        Renderer.Draw(_engine, width, height);
        _engine.DrawOverlay(Overlay);
    }

    public void Dispose()
    {
        Mixer.Dispose();
        Renderer.Dispose();
    }
}
