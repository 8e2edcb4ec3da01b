using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.Cutscenes;

/// <summary>
/// Plays a <see cref="CutsceneTimeline"/> in game time: its own camera takes the picture, the HUD
/// objects of <see cref="hidden"/> are put away, black bars frame the picture, and the vehicle
/// tagged <see cref="heldTag"/> takes no driving input and stands on its handbrake. <see cref="Play"/> starts it from the
/// beginning (again, if it is playing); the skip key, pad button or a click ends it at once in its
/// final state. At the end everything it put away comes back as it was.
/// </summary>
public sealed class Cutscene : Component, IKeyBindings
{
    [Wired] public CutsceneTimeline? timeline;
    /// <summary>The cutscene's own camera, switched off in the scene; it is switched on while the cutscene plays.</summary>
    [Wired] public Camera? camera;
    /// <summary>Hidden while it plays: the HUD, the mini-map, the mirror...</summary>
    public SceneObject[] hidden = [];
    public bool letterbox = true;
    public Key skipKey = Key.Enter;
    public PadButton skipPadButton = PadButton.Start;
    public bool skipOnClick = true;
    /// <summary>The vehicle that may not be driven while it plays.</summary>
    public string heldTag = "Player";

    [RunTimeState] public bool playing;
    [RunTimeState] public float time;

    private readonly List<SceneObject> _hidden = new();
    private VehicleController? _held;
    private bool _heldCouldDrive;

    /// <summary>Share of the screen height each black bar covers.</summary>
    public const float BarShare = 0.11f;
    private static readonly Texture Bar = Texture.Solid("cutscene-bar", Color.Black);
    private static readonly TextStyle HintStyle = new(20, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleRight);

    public float Length => timeline?.Length ?? 0f;

    /// <summary>The shot on screen, or -1 when it is not playing.</summary>
    public int CurrentShot => playing && timeline is not null ? timeline.ShotAt(time) : -1;

    public void Play()
    {
        if (timeline is null || timeline.shots.Length == 0) return;
        if (!playing)
        {
            playing = true;
            _hidden.Clear();
            foreach (var o in hidden)
            {
                if (!o.Alive() || !o.ActiveSelf) continue;
                o.SetActive(false);
                _hidden.Add(o);
            }
            _held = Engine.FindWithTag(heldTag)?.GetComponent<VehicleController>();
            if (_held is not null)
            {
                _heldCouldDrive = _held.canControl;
                _held.canControl = false;
                _held.handbrakeWithoutControl = true;
            }
            if (camera is not null) camera.Enabled = true;
        }
        time = 0f;
        Apply(0f);
    }

    /// <summary>Ends it now, in the state its last moment leaves.</summary>
    public void Skip()
    {
        if (!playing) return;
        time = Length;
        Apply(time);
        Finish();
    }

    protected internal override void OnFrame()
    {
        if (!playing) return;
        if (Input.WentDown(skipKey) || Input.PadWentDown(skipPadButton) || (skipOnClick && Input.PointerWentDown()))
        {
            Skip();
            return;
        }
        time = MathF.Min(time + Time.DeltaTime, Length);
        Apply(time);
        if (time >= Length) Finish();
    }

    private void Finish()
    {
        playing = false;
        if (camera.Alive()) camera!.Enabled = false;
        foreach (var o in _hidden)
            if (o.Alive()) o.SetActive(true);
        _hidden.Clear();
        if (_held.Alive())
        {
            _held!.canControl = _heldCouldDrive;
            _held.handbrakeWithoutControl = false;
        }
        _held = null;
    }

    private void Apply(float t)
    {
        var line = timeline!;
        foreach (var m in line.moves)
        {
            if (t < m.start || !m.target.Alive()) continue;
            float f = Ease(Math.Clamp((t - m.start) / m.duration, 0f, 1f));
            var position = Vector3.Lerp(m.fromPosition, m.toPosition, f);
            var rotation = Rotations.FromEuler(Vector3.Lerp(m.fromRotation, m.toRotation, f));
            var tr = m.target!.Transform;
            if (m.local) { tr.LocalPosition = position; tr.LocalRotation = rotation; }
            else { tr.Position = position; tr.Rotation = rotation; }
        }
        foreach (var s in line.switches)
            if (t >= s.time && s.target.Alive()) s.target!.SetActive(s.active);
        if (camera.Alive()) Frame(line.shots[line.ShotAt(t)], t);
    }

    private void Frame(CameraShot shot, float t)
    {
        float f = Ease(Math.Clamp((t - shot.start) / shot.duration, 0f, 1f));
        var at = Vector3.Lerp(shot.from, shot.to, f);
        var look = shot.lookAtObject.Alive() ? shot.lookAtObject!.Transform.Position : Vector3.Lerp(shot.lookFrom, shot.lookTo, f);
        var tr = camera!.Transform;
        tr.Position = at;
        if ((look - at).LengthSquared() > 1e-6f) tr.Rotation = Rotations.LookRotation(Vector3.Normalize(look - at));
        camera.fieldOfView = shot.fieldOfView;
    }

    // Starts and stops gently.
    private static float Ease(float f) => f * f * (3f - 2f * f);

    protected internal override void OnOverlay(IOverlayDrawer drawer)
    {
        if (!playing) return;
        float w = drawer.ScreenWidth, h = drawer.ScreenHeight, bar = h * BarShare;
        if (letterbox)
        {
            drawer.DrawTexture(Bar, 0, 0, w, bar);
            drawer.DrawTexture(Bar, 0, h - bar, w, bar);
        }
        drawer.DrawText($"SKIP  {KeyLabels.Of(skipKey, arrows: false)}", 0, h - bar, w - 0.03f * w, bar, HintStyle);
    }

    public void ListBindings(ICollection<KeyBinding> into)
    {
        if (playing) into.Add(KeyBinding.OfKey(skipKey, "Skip the cutscene (or click)", KeyLabels.Of(skipPadButton)));
    }
}
