/*
 * Runs a stand-alone window on the UI toolkit and the audio mixer. Run builds one canvas of
 * controls, then loops: input comes from the real devices or from a timetable, the engine frame
 * passes it to the controls, and the result is drawn. Controls reach DemoHub through bindings made
 * of a component name, a method name and an optional number. The hub turns those calls into sounds
 * and a few fields, which its own frame step eases into pitch, gauges and the wheel's turn. Sounds
 * must be registered before the scene is built, and the window must be open before the renderer
 * and mixer are.
 */
using System.Globalization;
using System.Numerics;
using Haulbay.Game.Audio;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;
using Raylib_cs;
using Color = Haulbay.Platform.Rendering.Color;
using Image = Haulbay.Platform.UI.Image;
using Key = Haulbay.Platform.Input.Key;
using Texture = Haulbay.Platform.Rendering.Texture;

namespace Haulbay.Desktop.UI;

/// <summary>
/// A window that shows every UI control and plays the synthesised sounds, to look at and listen
/// to the toolkit and the mixer on their own. Options: --size WxH, --frames N (then quit),
/// --screenshot FILE (the last frame), --script (presses the controls by itself: horn, radio,
/// pedal, slider, so a run without a person still makes sound), --revs (only the engine: idle,
/// then the pedal held from frame 120 to 240, to measure its pitch).
/// </summary>
public static class UiAudioDemo
{
    public static int Run(string[] args)
    {
        int width = 1280, height = 720, frames = int.MaxValue;
        string? screenshot = null;
        bool script = false, revs = false;
        for (int i = 0; i < args.Length; i++)
        {
            // An option that needs a value matches only when another argument follows, so a
            // trailing "--frames" is ignored, as is an unknown word. The ++i consumes the value so
            // that it isn't read as an option. A malformed number throws out of Run.
            switch (args[i])
            {
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                case "--script": script = true; break;
                case "--revs": revs = true; break;
            }
        }

        var engine = new Engine();
        engine.Log.AddSink(Haulbay.Platform.Logging.Log.ConsoleSink());
        var made = System.Diagnostics.Stopwatch.StartNew();
        // Must come before Build, because DemoHub.Setup fetches its clips from these assets.
        SoundLibrary.RegisterAll(engine.Assets);
        engine.Log.Info($"sounds made in {made.ElapsedMilliseconds} ms");
        var demo = Build(engine);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Haulbay UI and sound");
        // Raylib closes the window on Escape by default; clearing the exit key lets Escape reach
        // the engine as ordinary input.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        using var frameParts = UiAndAudio.Open(engine);
        engine.Log.Info("font: " + (frameParts.Renderer.Fonts.FacePath ?? "built-in pixel font"));

        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            frameParts.BeforeFrame();
            engine.Input.BeginFrame();
            // With --revs or --script the real mouse and keyboard are not read at all, and --revs
            // wins if both are given. Key.Up is the pedal's shortcut, so these two calls hold it
            // for 120 frames, about two seconds at 60 frames a second.
            if (revs) { if (frame == 120) engine.Input.KeyDown(Key.Up); if (frame == 240) engine.Input.KeyUp(Key.Up); }
            else if (script) Script(engine, demo, frame);
            else Pump(engine.Input);
            // A stall, such as a long window drag, advances the engine by at most a tenth of a
            // second, so animation doesn't leap.
            engine.RunFrame(Math.Min(Raylib.GetFrameTime(), 0.1f));
            frameParts.AfterFrame();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 70, 95, 255));
            frameParts.Draw();
            Raylib.EndDrawing();
            // Saves only the last frame of a counted run: --frames 300 saves at frame 299. A
            // window closed before that leaves no picture.
            if (frame == frames - 1 && screenshot is not null)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
        }
        // Fonts and textures must be unloaded while the window's graphics context still exists, so
        // this can't wait for the using declaration. That one still runs at return, and on an
        // exception, so Dispose has to tolerate a second call.
        frameParts.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Mouse and the few keys the demo's shortcuts use.</summary>
    private static void Pump(InputState input)
    {
        // The state as it stands is passed each frame, not just the changes: a held key calls
        // KeyDown again every frame. The pointer moves first, so a press lands at the new
        // position.
        input.MovePointer(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) input.PointerDown(); else input.PointerUp();
        foreach (var (rl, key) in Keys)
        {
            if (Raylib.IsKeyDown(rl)) input.KeyDown(key); else input.KeyUp(key);
        }
    }

    /// <summary>
    /// Only keys listed here reach the engine from a real keyboard; a control given a new shortcut
    /// needs its key added.
    /// </summary>
    private static readonly (KeyboardKey, Key)[] Keys =
    {
        (KeyboardKey.H, Key.H), (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.C, Key.C), (KeyboardKey.Escape, Key.Escape),
    };

    /// <summary>Presses things on a timetable so an unattended run plays horn, radio, music, engine and clicks.</summary>
    private static void Script(Engine engine, Demo demo, int frame)
    {
        var input = engine.Input;
        // Read anew at each use, so the script still hits its targets after the window is resized.
        Vector2 Centre(UiElement e) => e.ScreenRect.Center;
        // Holds a key for three frames: Tap(Key.M, 5) presses at frame 5 and releases at frame 8.
        void Tap(Key k, int at) { if (frame == at) input.KeyDown(k); if (frame == at + 3) input.KeyUp(k); }
        Tap(Key.M, 5);    // music on
        Tap(Key.H, 40);   // horn
        Tap(Key.R, 90);   // radio
        if (frame == 150) input.KeyDown(Key.Up); // hold the pedal: the engine revs
        if (frame == 260) input.KeyUp(Key.Up);
        // Turn the wheel a quarter round by dragging along its rim.
        if (frame is >= 100 and <= 130)
        {
            var r = demo.Wheel.ScreenRect;
            // The angle runs from straight up (-90°) at frame 100 to the right (0°) at frame 130,
            // 3° a frame, which is clockwise because y grows downwards. The radius of 0.4 widths
            // keeps the pointer inside the picture.
            float a = -MathF.PI / 2f + (frame - 100) / 30f * MathF.PI / 2f;
            input.MovePointer(r.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r.Width * 0.4f);
            if (frame == 100) input.PointerDown();
            if (frame == 130) input.PointerUp();
        }
        if (frame == 200) { input.MovePointer(Centre(demo.Click)); input.PointerDown(); }
        if (frame == 204) input.PointerUp();
        if (frame == 220) { input.MovePointer(Centre(demo.Volume)); input.PointerDown(); }
        // Sweeps the pointer between 20% and 80% of the slider's width, about once in 21 frames.
        if (frame is > 220 and < 240) input.MovePointer(Centre(demo.Volume) + new Vector2(demo.Volume.ScreenRect.Width * 0.3f * MathF.Sin(frame * 0.3f), 0));
        if (frame == 240) input.PointerUp();
    }

    /// <summary>
    /// The controls whose screen rectangles Script aims the pointer at.
    /// </summary>
    private sealed record Demo(Button Click, Slider Volume, Image Wheel);

    private static Demo Build(Engine engine)
    {
        var cam = engine.CreateObject("Camera").AddComponent<Haulbay.Platform.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0, 2, -6);

        var canvasObj = engine.CreateObject("DemoCanvas");
        canvasObj.AddComponent<Canvas>();
        var hub = canvasObj.AddComponent<DemoHub>();
        hub.Setup(engine);

        T Add<T>(string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size) where T : UiElement, new()
        {
            var o = engine.CreateObject(name, parent);
            var e = o.AddComponent<T>();
            e.Place(anchor, offset, size);
            return e;
        }
        // Without a number the handler takes no argument, as Horn does; with one it takes an int,
        // as Play and Rev do. Using nameof keeps the strings right when a handler is renamed.
        ButtonBinding Bind(string method, int? arg = null) => new(canvasObj, nameof(DemoHub), method, arg);

        var panel = Add<Image>("Panel", canvasObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 640));
        panel.color = new Color(0.07f, 0.09f, 0.13f, 0.82f);
        panel.cornerRadius = 24;
        panel.raycastTarget = true;

        var title = Add<Label>("Title", panel.Owner, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1000, 70));
        title.text = "Haulbay \u2014 controls and sounds";
        title.fontSize = 46;
        title.bold = true;
        title.shadow = true;

        var body = Add<Label>("Body", panel.Owner, new Vector2(0, 0), new Vector2(300, 190), new Vector2(520, 150));
        body.text = "Labels wrap inside their rectangle and keep their alignment at any window size. Buttons show hover and pressed looks, and their key in the corner. The pedal holds while pressed.";
        body.fontSize = 22;
        body.alignment = TextAnchor.UpperLeft;
        body.color = new Color(0.85f, 0.9f, 1f);

        (string Text, string Method, int? Arg, Key Key)[] buttons =
        {
            ("Horn", nameof(DemoHub.Horn), null, Key.H), ("Radio", nameof(DemoHub.Radio), null, Key.R),
            ("Music", nameof(DemoHub.ToggleMusic), null, Key.M), ("Crash", nameof(DemoHub.Play), 0, Key.C),
        };
        Button? first = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Steps of 170 with a width of 150 leave gaps of 20.
            var b = Add<Button>(buttons[i].Text, panel.Owner, new Vector2(0, 0), new Vector2(130 + i * 170, 330), new Vector2(150, 70));
            b.text = buttons[i].Text;
            b.shortcut = buttons[i].Key;
            b.onClick = Bind(buttons[i].Method, buttons[i].Arg);
            first ??= b;
        }
        var click = Add<Button>("Click", panel.Owner, new Vector2(0, 0), new Vector2(130, 430), new Vector2(150, 70));
        click.text = "Click";
        click.onClick = Bind(nameof(DemoHub.Play), 1);
        var off = Add<Button>("Disabled", panel.Owner, new Vector2(0, 0), new Vector2(300, 430), new Vector2(150, 70));
        off.text = "Disabled";
        off.interactable = false;

        var pedal = Add<Button>("Gas", panel.Owner, new Vector2(1, 1), new Vector2(-90, -120), new Vector2(110, 170));
        pedal.text = "Gas";
        pedal.shortcut = Key.Up;
        pedal.normalColor = new Color(0.15f, 0.45f, 0.2f, 0.95f);
        pedal.hoverColor = new Color(0.2f, 0.55f, 0.25f, 1f);
        pedal.pressedColor = new Color(0.08f, 0.3f, 0.12f, 1f);
        // The pedal needs both ends of the press: 1 starts the revving and 0 ends it. Without the
        // release binding the engine would stay revved.
        pedal.onPress = Bind(nameof(DemoHub.Rev), 1);
        pedal.onRelease = Bind(nameof(DemoHub.Rev), 0);

        var volume = Add<Slider>("Volume", panel.Owner, new Vector2(0, 1), new Vector2(290, -60), new Vector2(420, 36));
        volume.value = 1f;
        volume.onValueChanged = Bind(nameof(DemoHub.VolumeChanged));
        var volumeLabel = Add<Label>("VolumeLabel", panel.Owner, new Vector2(0, 1), new Vector2(290, -100), new Vector2(420, 30));
        volumeLabel.text = "Listener volume";
        volumeLabel.fontSize = 18;
        volumeLabel.alignment = TextAnchor.MiddleLeft;

        var checker = new Color[64 * 64];
        // Squares of 8 pixels, stored row by row: pixel (0,0) gives 0, even, so yellow; (8,0)
        // gives 1, blue; (8,8) gives 2, yellow again.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                checker[y * 64 + x] = ((x / 8 + y / 8) & 1) == 0 ? new Color(0.95f, 0.75f, 0.2f) : new Color(0.2f, 0.35f, 0.8f);
        // The gauge, the wheel and the overlay share this one instance; TextureCache keys by
        // reference, so it is uploaded once.
        var pic = new Texture("checker", 64, 64, checker);

        var radial = Add<Image>("Gauge", panel.Owner, new Vector2(1, 0), new Vector2(-330, 230), new Vector2(160, 160));
        radial.texture = pic;
        radial.fillMethod = FillMethod.Radial;
        var vertical = Add<Image>("Nitro", panel.Owner, new Vector2(1, 0), new Vector2(-190, 230), new Vector2(40, 160));
        vertical.color = new Color(0.3f, 0.8f, 1f);
        vertical.fillMethod = FillMethod.Vertical;
        var wheel = Add<Image>("Wheel", panel.Owner, new Vector2(1, 0), new Vector2(-330, 420), new Vector2(150, 150));
        wheel.texture = pic;
        wheel.raycastTarget = true;
        // Has to sit on the same object as the image, because DemoWheel looks up the Image beside
        // it.
        wheel.Owner.AddComponent<DemoWheel>();
        // From here on the hub drives the fill amounts and the wheel each frame; until then its
        // fields are null and it skips them.
        hub.Bind(volume, radial, vertical, wheel);

        engine.CreateObject("Overlay").AddComponent<DemoOverlay>().picture = pic;
        return new Demo(click, volume, wheel);
    }
}

/// <summary>The demo's button handlers and sounds.</summary>
public sealed class DemoHub : Component
{
    /// <summary>
    /// Null until Setup runs, hence the null checks in the handlers. The field _engine is the hum's
    /// audio source, while Engine is the game engine.
    /// </summary>
    private AudioSource? _engine, _music, _fx;
    private Slider? _volume;
    private Image? _radial, _vertical, _wheel;
    private int _radio;
    private bool _revving;

    /// <summary>
    /// Call before the first frame, since OnStart plays the hum made here.
    /// </summary>
    public void Setup(Engine engine)
    {
        AudioSource Source(string name, string clip, bool loop)
        {
            var s = engine.CreateObject(name, Owner).AddComponent<AudioSource>();
            s.clip = engine.Assets.Get<AudioClip>(clip);
            s.loop = loop;
            return s;
        }
        _engine = Source("EngineHum", SoundNames.EngineHum, true);
        _engine.volume = 0.6f;
        _music = Source("Music", SoundNames.MenuMusic, true);
        _music.volume = 0.5f;
        _fx = Source("Fx", SoundNames.Horn, false);
        _fx.spatialBlend = 1f;
        _fx.minDistance = 5f;
        // About 4.5 units from the camera at (0, 2, -6), so inside the minimum distance of 5.
        _fx.Transform.Position = new Vector3(4, 0, -6); // to the listener's right
    }

    public void Bind(Slider volume, Image radial, Image vertical, Image wheel) { _volume = volume; _radial = radial; _vertical = vertical; _wheel = wheel; }

    protected override void OnStart() => _engine?.Play();

    protected override void OnFrame()
    {
        // Closes a share of the gap to the target pitch each frame. At 60 frames a second the
        // share is 0.05, so the first revving step goes from 1 to 1.07. The cap at 1 prevents
        // overshoot on a long frame.
        if (_engine is not null) _engine.pitch += ((_revving ? 2.4f : 1f) - _engine.pitch) * MathF.Min(1f, Time.DeltaTime * 3f);
        float t = (float)Time.GameClock;
        // Swings between empty and full in about 7.9 seconds.
        if (_radial is not null) _radial.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
        if (_vertical is not null) _vertical.fillAmount = _volume?.value ?? 1f;
        // A released wheel loses a tenth of its turn per frame, whatever the frame time: 90° falls
        // below 4° in 30 frames. While it is held, the drag alone sets the turn.
        if (_wheel is not null && _wheel.Owner.GetComponent<DemoWheel>() is { Held: false }) _wheel.rotation *= 0.9f;
    }

    public void Horn() => _fx?.PlayOneShot(Engine.Assets.Get<AudioClip>(SoundNames.Horn));
    /// <summary>
    /// Plays the current clip, then steps 0 to 4 and back to 0, so SoundNames.Radio must hold at
    /// least five names.
    /// </summary>
    public void Radio() { _fx?.PlayOneShot(Engine.Assets.Get<AudioClip>(SoundNames.Radio[_radio])); _radio = (_radio + 1) % 5; }
    public void ToggleMusic() { if (_music is null) return; if (_music.IsPlaying) _music.Stop(); else _music.Play(); }
    /// <summary>
    /// 0 is the crash, and any other number the click.
    /// </summary>
    public void Play(int which) => _fx?.PlayOneShot(Engine.Assets.Get<AudioClip>(which == 0 ? SoundNames.Crash : SoundNames.Click));
    public void Rev(int on) => _revving = on != 0;
    public void VolumeChanged() { if (_volume is not null) Engine.Audio.ListenerVolume = _volume.value; }
}

/// <summary>Turns its image as the pointer drags round its centre, as a steering wheel would.</summary>
public sealed class DemoWheel : Component, IPointerHandler
{
    public bool Held { get; private set; }
    public void OnPointerDown(PointerEvent e) => Held = true;
    public void OnPointerUp(PointerEvent e) => Held = false;

    public void OnPointerDrag(PointerEvent e)
    {
        var img = GetComponent<Image>();
        if (img is null) return;
        var c = e.Rect.Center;
        // The earlier pointer position is the current one less the drag's delta, so the turn is
        // the difference of two angles about the centre.
        float before = MathF.Atan2(e.Position.Y - e.Delta.Y - c.Y, e.Position.X - e.Delta.X - c.X);
        float now = MathF.Atan2(e.Position.Y - c.Y, e.Position.X - c.X);
        float d = now - before;
        // Atan2 jumps at ±180°: going from 179° to -179° gives -358°, which becomes a 2° turn here
        // instead of almost a full one back.
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        // Stops at one and a quarter turns either way. Movement past the stop is dropped, so
        // turning back responds at once.
        img.rotation = Math.Clamp(img.rotation + d * 180f / MathF.PI, -450f, 450f);
    }
}

/// <summary>The overlay in use: a frame counter and a loading bar of pictures along the bottom.</summary>
public sealed class DemoOverlay : Component
{
    public Texture? picture;
    /// <summary>
    /// Kept in fields because the texture cache works by reference; making them in OnOverlay would
    /// upload new ones every frame.
    /// </summary>
    private readonly Texture _black = Texture.Solid("black", Color.Black);
    private readonly Texture _blue = Texture.Solid("blue", new Color(0.15f, 0.45f, 0.95f));

    protected override void OnOverlay(IOverlayDrawer d)
    {
        int w = d.ScreenWidth, h = d.ScreenHeight;
        // Goes from 0 to 1 every ten seconds of game time: at 12.5 seconds it is 0.25.
        float p = (float)(Time.GameClock / 10.0 % 1.0);
        // Later pictures cover earlier ones, so the black track comes first. The picture's left
        // edge sits where the blue bar ends, and all sizes are shares of the target, so a larger
        // target keeps the layout.
        d.DrawTexture(_black, 0, 0.95f * h, w, 0.05f * h);
        if (picture is not null) d.DrawTexture(picture, p * w, 0.95f * h, 0.05f * w, 0.05f * h);
        d.DrawTexture(_blue, 0, 0.95f * h, p * w, 0.05f * h);
        int fh = h / 30;
        // The text's box rests on top of the bar: at a height of 720 it is 24 high and spans 660
        // to 684, where the bar starts.
        d.DrawText("frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture), 0, h - fh - 0.05f * h, w, fh, new TextStyle(fh, Color.White, TextAnchor.LowerRight));
    }
}
