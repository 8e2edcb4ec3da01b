using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.CameraRig;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Weather;

/// <summary>
/// Raindrops gathering on the windscreen while <see cref="rain"/> falls, drawn over the picture
/// (under the HUD) in the driver and bonnet views. The truck's wiper (its HUD button) sweeps two blades across
/// the glass and every drop a blade passes goes; drops form only where a blade reaches.
/// </summary>
public sealed class WindscreenRain : Component
{
    [Wired] public CameraRig? rig;
    /// <summary>The rain: drops form only while it is active.</summary>
    [Wired] public SceneObject? rain;
    public float dropsPerSecond = 16f;
    public int maxDrops = 90;
    /// <summary>Seconds for a blade to sweep across and back.</summary>
    public float wipePeriod = 1.4f;
    /// <summary>Size of a drop, as a share of the screen's height.</summary>
    public float minDropSize = 0.018f;
    public float maxDropSize = 0.042f;
    /// <summary>The player's truck, whose wiper clears the glass; found through the level controller.</summary>
    [RunTimeState] public LightController? truckLights;

    /// <summary>Where the blades turn, as shares of the screen (x of its width, y of its height from the top).</summary>
    public static readonly Vector2[] Pivots = [new(0.3f, 1.04f), new(0.74f, 1.04f)];
    /// <summary>Blade length, as a share of the screen's height.</summary>
    public const float BladeLength = 1.05f;
    /// <summary>Blade angles, radians from the right: parked near the bottom left, swept to near the bottom right.</summary>
    public const float ParkedAngle = MathF.PI - 0.12f, FarAngle = 0.12f;

    private readonly List<Drop> _drops = new();
    private float _owed;
    private float _phase;

    private static readonly Texture DropArt = MakeDrop();
    private static readonly Texture BladeArt = Texture.Solid("wiper-blade", new Color(0.08f, 0.08f, 0.09f, 0.92f));

    /// <summary>A drop on the glass: its centre as shares of the screen (x of the width, y of the height) and its size as a share of the height.</summary>
    public readonly record struct Drop(Vector2 At, float Size);

    public IReadOnlyList<Drop> Drops => _drops;
    /// <summary>The blades' angle now, radians from the right.</summary>
    public float BladeAngle => ParkedAngle + (FarAngle - ParkedAngle) * (0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau));

    /// <summary>Shown in the views that look out through the glass.</summary>
    public bool Visible => rig.Alive() && rig!.View is CameraView.Driver or CameraView.Bonnet;

    private float Aspect => Engine.UI.ScreenWidth / (float)Math.Max(1, Engine.UI.ScreenHeight);

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (rain.Alive() && rain!.ActiveInHierarchy) Gather(dt);
        // The truck is spawned after the level starts: look for it now and then until it is there.
        if (!truckLights.Alive() && Time.FrameCount % 30 == 0) truckLights = Engine.FindComponent<GameControllerScript>()?.playerLights;
        bool wiping = truckLights.Alive() && truckLights!.WiperRunning;
        // A blade that is switched off finishes its sweep and rests parked.
        if (!wiping && _phase == 0f) return;
        float before = BladeAngle;
        _phase += dt / MathF.Max(wipePeriod, 0.1f);
        if (!wiping && _phase >= 1f) _phase = 0f;
        else _phase -= MathF.Floor(_phase);
        Wipe(before, BladeAngle);
    }

    private void Gather(float dt)
    {
        _owed += dt * dropsPerSecond;
        var random = Engine.Random;
        while (_owed >= 1f)
        {
            _owed -= 1f;
            if (_drops.Count >= maxDrops) continue;
            var at = new Vector2(random.NextSingle(), random.NextSingle());
            if (!Reached(at)) continue;
            _drops.Add(new Drop(at, minDropSize + (maxDropSize - minDropSize) * random.NextSingle()));
        }
    }

    /// <summary>Clears the drops between two blade angles.</summary>
    private void Wipe(float from, float to)
    {
        float lo = MathF.Min(from, to) - 0.02f, hi = MathF.Max(from, to) + 0.02f;
        _drops.RemoveAll(d =>
        {
            foreach (var pivot in Pivots)
            {
                var (r, a) = Polar(d.At, pivot);
                if (r <= BladeLength && a >= lo && a <= hi) return true;
            }
            return false;
        });
    }

    private bool Reached(Vector2 at)
    {
        foreach (var pivot in Pivots)
        {
            var (r, a) = Polar(at, pivot);
            if (r <= BladeLength && a >= FarAngle && a <= ParkedAngle) return true;
        }
        return false;
    }

    // Distance (in screen heights) and angle (radians from the right, counter-clockwise on screen) of a point from a pivot.
    private (float R, float A) Polar(Vector2 at, Vector2 pivot)
    {
        var v = new Vector2((at.X - pivot.X) * Aspect, pivot.Y - at.Y);
        return (v.Length(), MathF.Atan2(v.Y, v.X));
    }

    protected override void OnSceneOverlay(IOverlayDrawer drawer)
    {
        if (!Visible) return;
        float w = drawer.ScreenWidth, h = drawer.ScreenHeight;
        foreach (var d in _drops)
        {
            float s = d.Size * h;
            drawer.DrawTexture(DropArt, d.At.X * w - s / 2f, d.At.Y * h - s / 2f, s, s);
        }
        // Each blade as a row of dark squares along its line.
        float angle = BladeAngle, thick = MathF.Max(3f, h * 0.008f);
        var dir = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        foreach (var pivot in Pivots)
        {
            var p = new Vector2(pivot.X * w, pivot.Y * h);
            float length = BladeLength * h;
            for (float t = 0.12f * length; t <= length; t += thick)
                drawer.DrawTexture(BladeArt, p.X + dir.X * t - thick / 2f, p.Y + dir.Y * t - thick / 2f, thick, thick);
        }
    }

    // A clear bead: a faint body with a bright rim low on one side and a dark edge.
    private static Texture MakeDrop()
    {
        const int size = 24;
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 1f) { px[y * size + x] = Color.Clear; continue; }
                float rim = MathF.Pow(r, 6f);
                float glint = MathF.Max(0f, 1f - new Vector2(dx + 0.35f, dy + 0.4f).Length() * 3f);
                float light = 0.72f + 0.28f * glint;
                px[y * size + x] = new Color(light * 0.9f, light * 0.95f, light, 0.18f + 0.5f * rim + 0.6f * glint);
            }
        return new Texture("windscreen-drop", size, size, px);
    }
}
