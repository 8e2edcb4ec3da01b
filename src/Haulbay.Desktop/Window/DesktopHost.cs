using Haulbay.Desktop.Input;
using Haulbay.Desktop.Launch;
using Haulbay.Desktop.Rendering;
using Haulbay.Desktop.Screenshots;
using Haulbay.Desktop.UI;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Desktop.Window;

/// <summary>
/// The game in the open window: each frame pumps input, runs the engine frame with the
/// real frame time (at most 0.1 s), draws the scene, the UI and the overlay, and takes the
/// screenshots asked for. A frame's drawing is handed to the rasteriser as soon as it is made and
/// shown after the next engine frame has run, so that the engine, the scene walk and the draw
/// selection of one frame overlap the rasterising of the one before (a software rasteriser's threads would otherwise
/// wait for them); the picture shown is one frame behind the engine. Escape belongs to the game (the back key); the close button, the
/// engine's quit request or the frame limit end the run, after the store is flushed.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const float MaxFrameTime = 0.1f;

    private readonly Engine _engine;
    private readonly LaunchOptions _options;
    private readonly InputPump _pump = new();
    private readonly MiniMap.MiniMapRenderer _miniMap = new();
    private readonly SceneCollector _collector = new();
    private readonly ParticleSystems _particles = new();
    private FrameScene _frame = new();
    private SceneRenderer? _renderer;
    private readonly UiAndAudio _uiAudio;
    private readonly ScreenshotService _shots;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _signals = new();
    private volatile bool _interrupted;

    /// <summary>A host for an open window (see <see cref="DesktopWindow"/>).</summary>
    public DesktopHost(Engine engine, LaunchOptions options, string screenshotFolder)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("open the window first");
        _engine = engine;
        _uiAudio = UiAndAudio.Open(engine, sound: options.Sound);
        _renderer = new SceneRenderer(Settings, _uiAudio.Renderer.Textures) { Backdrop = _uiAudio.DrawBackdrop };
        _options = options;
        _shots = new ScreenshotService(screenshotFolder);
        engine.Services.Set<IScreenshotService>(_shots);
        engine.Services.Set(new Platform.Input.HostKeyBindings(WindowKeys.Bindings));
        // Ctrl+C and a polite kill end the run like the close button: the loop stops and the store is flushed.
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
            _signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, ctx => { ctx.Cancel = true; _interrupted = true; }));
    }

    public RenderSettings Settings { get; } = new();
    public SceneRenderer Renderer => _renderer ?? throw new ObjectDisposedException(nameof(DesktopHost));
    /// <summary>What the last frame drew.</summary>
    public FrameScene LastFrame => _frame;

    /// <summary>Runs after the input is read and before each engine frame (the autopilot sets its gamepad here).</summary>
    public Action? BeforeEngineFrame { get; set; }

    /// <summary>Runs the engine for the window frame's real time in place of one engine frame (a replay's viewer runs as many recorded frames as its speed asks).</summary>
    public Action<float>? EngineFrame { get; set; }

    /// <summary>Whether the canvases and overlays are drawn over the scene.</summary>
    public bool ShowUi { get; set; } = true;

    /// <summary>Changes the view the scene is drawn from (a viewer's own camera).</summary>
    public Func<CameraView, CameraView>? View { get; set; }

    /// <summary>Draws over everything, with the window's width and height.</summary>
    public Action<int, int>? DrawOver { get; set; }

    /// <summary>Called once, when the first frame has been drawn and shown.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>
    /// Milliseconds spent on the main thread per part of the frame, and the bytes each part
    /// allocated on it, summed since the last reset (the bench reads them): the engine frame, the
    /// scene walk, the draw selection, the wait for the frame before to be rasterised and shown,
    /// the 3D draw calls, the UI's, and the hand-over of the frame (the UI batch drawn, the flush).
    /// </summary>
    public sealed class FrameTimings
    {
        public double Engine, Collect, Select, Wait, Scene, Ui, Tail;
        public long InputBytes, BeforeEngineBytes, EngineBytes, AudioBytes, CollectBytes, MiniMapBytes, SceneBytes, UiBytes;
        public int Frames;

        public void Reset()
        {
            Engine = Collect = Select = Wait = Scene = Ui = Tail = 0;
            InputBytes = BeforeEngineBytes = EngineBytes = AudioBytes = CollectBytes = MiniMapBytes = SceneBytes = UiBytes = 0;
            Frames = 0;
        }
    }

    public FrameTimings Timings { get; } = new();

    public int FramesRun { get; private set; }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run()
    {
        bool lastSaved = false;
        while (!Closing)
        {
            bool last = _options.Frames is int n && FramesRun + 1 >= n;
            if (last && _options.Screenshot is { } file) lastSaved = true;
            RunFrame(last ? _options.Screenshot : null);
            if (FirstFrameShown is { } shown)
            {
                // The frame is drawn while the next one runs; wait for it here, once.
                FirstFrameShown = null;
                Present();
                shown();
            }
            if (last) break;
        }
        Present();
        // The run ended some other way: draw one more frame for the picture asked for.
        if (_options.Screenshot is { } path && !lastSaved)
        {
            _shots.Capture(Path.GetFullPath(path), _options.ScreenshotScale);
            _frame = _collector.Collect(_engine, _frame);
            Submit();
            Present();
        }
    }

    /// <summary>The window's close button was pressed or the game asked to quit.</summary>
    public bool Closing => Raylib.WindowShouldClose() || _engine.QuitRequested || _interrupted;

    /// <summary>Runs up to <paramref name="count"/> frames, fewer when the run is closing; returns how many ran.</summary>
    public int RunFrames(int count)
    {
        int ran = 0;
        while (ran < count && !Closing) { RunFrame(null); ran++; }
        Present();
        return ran;
    }

    private DisplaySettings _display;
    private bool _displayApplied;
    private readonly RenderScaleController _autoScale = new();
    private float _displayHz = 60f;

    // The menu's settings (and F11) change the store; the window follows within the frame.
    private void ApplyDisplaySettings()
    {
        var wanted = DisplaySettings.Read(_engine.Store, _options.VSync);
        if (!wanted.AutoRenderScale) Settings.RenderScale = wanted.RenderScale;
        else
        {
            if (!_displayApplied || !_display.AutoRenderScale) _autoScale.Reset(Settings.RenderScale);
            // The frame just drawn, at the scale in force, against the rate of the display.
            Settings.RenderScale = _autoScale.Update(Raylib.GetFrameTime(), _displayHz);
        }
        if (!_displayApplied || wanted.FullScreen != _display.FullScreen) DesktopWindow.SetFullScreen(wanted.FullScreen);
        if (_displayApplied && wanted.VSync != _display.VSync) DesktopWindow.SetVSync(wanted.VSync);
        if (!_displayApplied || wanted.FullScreen != _display.FullScreen)
        {
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            _displayHz = refresh > 0 ? refresh : 60f;
        }
        _display = wanted;
        _displayApplied = true;
    }

    /// <summary>One whole frame: input, window keys, the engine frame, drawing (and a picture of it when asked).</summary>
    private void RunFrame(string? screenshot)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        _engine.Input.BeginFrame();
        _pump.Feed(_engine.Input);
        if (WindowKeys.TakeFullscreenToggle(_engine.Input))
            _engine.Store.SetInt(Haulbay.Game.Level.ProgressKeys.FullScreen, _display.FullScreen ? 0 : 1);
        _uiAudio.BeforeFrame();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        BeforeEngineFrame?.Invoke();
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        if (EngineFrame is { } frame) frame(dt);
        else _engine.RunFrame(dt);
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        _uiAudio.AfterFrame();
        Timings.Engine += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        FramesRun++;
        if (screenshot is not null) _shots.Capture(Path.GetFullPath(screenshot), _options.ScreenshotScale);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long b4 = GC.GetAllocatedBytesForCurrentThread();
        _frame = _collector.Collect(_engine, _frame);
        if (View is { } view) _frame.Camera = view(_frame.Camera);
        _particles.Step(_frame.Emitters, _engine.Time.DeltaTime);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Timings.Collect += System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        long b5 = GC.GetAllocatedBytesForCurrentThread();
        Timings.InputBytes += b1 - b0;
        Timings.BeforeEngineBytes += b2 - b1;
        Timings.EngineBytes += b3 - b2;
        Timings.AudioBytes += b4 - b3;
        Timings.CollectBytes += b5 - b4;
        _renderer!.Prepare(_frame, Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        Timings.SceneBytes += GC.GetAllocatedBytesForCurrentThread() - b5;
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Timings.Select += System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        // The frame drawn before is rasterised while the engine ran: show it, then draw this one.
        Present();
        Timings.Wait += System.Diagnostics.Stopwatch.GetElapsedTime(t3).TotalMilliseconds;
        Submit();
    }

    private bool _drawing;
    private readonly List<ScreenshotRequest> _supersized = new();
    private int _supersizedW, _supersizedH;

    /// <summary>Shows the frame handed over last, if any, and takes its supersized screenshots.</summary>
    private void Present()
    {
        if (!_drawing) return;
        Raylib.EndDrawing();
        _drawing = false;
        foreach (var r in _supersized)
            ScreenshotWriter.SaveSupersized(r.Path, ScreenshotService.EffectiveSuperSize(r.SuperSize, _supersizedW, _supersizedH),
                _supersizedW, _supersizedH, (sw, sh, rt) => DrawLayers(sw, sh, rt), _engine.Log);
        _supersized.Clear();
    }

    /// <summary>Draws the collected frame and hands it to the rasteriser; <see cref="Present"/> shows it.</summary>
    private void Submit()
    {
        ApplyDisplaySettings();
        // A minimised window can report a size of zero; draw into at least one pixel.
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        var requests = _shots.TakePending();

        Raylib.BeginDrawing();
        _drawing = true;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        // The mini-map first, while there is nothing else for its copy to wait for.
        bool map = _miniMap.Render(_engine, w, h);
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        _renderer!.Draw(_frame, _particles, w, h, null);
        _renderer.DrawInsets(_frame, _particles, w, h);
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        if (map) _miniMap.Composite(_engine, w, h);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        if (ShowUi) _uiAudio.Draw(w, h);
        DrawOver?.Invoke(w, h);
        long b4 = GC.GetAllocatedBytesForCurrentThread();
        Timings.MiniMapBytes += b1 - b0 + (b3 - b2);
        Timings.SceneBytes += b2 - b1;
        Timings.UiBytes += b4 - b3;
        Timings.Scene += System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Timings.Ui += System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        Timings.Frames++;
        foreach (var r in requests)
        {
            if (ScreenshotService.EffectiveSuperSize(r.SuperSize, w, h) == 1) ScreenshotWriter.SaveScreen(r.Path, _engine.Log);
            else _supersized.Add(r);
        }
        (_supersizedW, _supersizedH) = (w, h);
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        Timings.Tail += System.Diagnostics.Stopwatch.GetElapsedTime(t3).TotalMilliseconds;
    }

    /// <summary>Scene, UI, overlay: into the screen, or into a render texture of the given size.</summary>
    private void DrawLayers(int width, int height, RenderTexture2D? target)
    {
        _renderer!.Draw(_frame, _particles, width, height, target);
        _renderer.DrawInsets(_frame, _particles, width, height);
        // The mini-map renders into its own texture, which cannot happen inside the screenshot's
        // texture mode: the one rendered for this frame on screen is reused.
        _miniMap.Composite(_engine, width, height);
        _uiAudio.Draw(width, height);
    }

    public void Dispose()
    {
        Present();
        _engine.Store.Flush();
        _renderer?.Dispose();
        _renderer = null;
        _miniMap.Dispose();
        _uiAudio.Dispose();
        _pump.Dispose();
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
    }
}
