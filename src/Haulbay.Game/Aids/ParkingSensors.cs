using Haulbay.Game.Level;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Aids;

/// <summary>
/// The parking sensors: rays at the front corners of the truck and the rear corners of the rig
/// (the trailer's, when one is towed), a bar on the HUD for each end that grows and turns from
/// green to red as an obstacle nears, and pips that quicken with it at parking speeds. Silent
/// while the sound setting is off. Shown as the stored setting <see cref="setting"/> says.
/// </summary>
public class ParkingSensors : Component
{
    public GameControllerScript? controller;
    /// <summary>The sensors' panel, shown while the truck drives.</summary>
    public SceneObject? panel;
    public Image? frontBar;
    public Image? rearBar;
    /// <summary>Plays the pips; its clip is the pip.</summary>
    public AudioSource? beeper;
    public string setting = ProgressKeys.ParkingSensors;
    public int lastEarlyLevel = 5;
    /// <summary>Pips sound only below this speed in km/h: in traffic a car ahead is no news.</summary>
    public float beepBelowSpeed = 15f;

    public static readonly Color Near = new(0.95f, 0.25f, 0.2f), Middle = new(1f, 0.8f, 0.15f), Far = new(0.25f, 0.85f, 0.35f);

    private bool _on;
    private readonly RigView _rig = new();
    private float _sinceBeep;

    /// <summary>Metres to the nearest obstacle ahead of the truck; <see cref="SensorRays.Range"/> when clear.</summary>
    public float FrontGap { get; private set; } = SensorRays.Range;
    /// <summary>Metres to the nearest obstacle behind the rig.</summary>
    public float RearGap { get; private set; } = SensorRays.Range;

    protected override void OnStart()
    {
        controller ??= Engine.FindComponent<GameControllerScript>();
        _on = AidSwitch.IsOn(Store.GetInt(setting), Engine.Scenes.ActiveScene.BuildIndex, lastEarlyLevel);
        panel?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        var truck = controller?.vehicleController;
        var world = PhysicsWorld.Find(Engine);
        bool driving = _on && truck is not null && world is not null && controller!.currentState == GameState.isGamePlay;
        panel?.SetActive(driving);
        if (!driving)
        {
            _sinceBeep = 0f;
            return;
        }
        Measure(world!, truck!.Owner);
        Show(frontBar, FrontGap);
        Show(rearBar, RearGap);
        Beep(MathF.Abs(truck.Speed) < beepBelowSpeed ? MathF.Min(FrontGap, RearGap) : SensorRays.Range);
    }

    /// <summary>Casts the rays now (the HUD does it every frame).</summary>
    public void Measure(PhysicsWorld world, SceneObject truck)
    {
        _rig.Update(truck);
        FrontGap = SensorRays.Gap(world, truck.Transform, _rig.TruckPrint, front: true, truck);
        RearGap = SensorRays.Gap(world, _rig.Rear.Transform, _rig.RearPrint, front: false, truck);
    }

    private static void Show(Image? bar, float gap)
    {
        if (bar is null) return;
        float near = 1f - Math.Clamp(gap / SensorRays.Range, 0f, 1f);
        bar.fillAmount = near;
        bar.color = near > 0.66f ? Near : near > 0.33f ? Middle : Far;
    }

    private void Beep(float gap)
    {
        if (beeper?.clip is null || Store.GetInt(ProgressKeys.Sound) != 0) return;
        float interval = SensorRays.BeepInterval(gap);
        if (float.IsPositiveInfinity(interval))
        {
            _sinceBeep = float.PositiveInfinity;
            return;
        }
        _sinceBeep += Time.DeltaTime;
        if (_sinceBeep < interval + beeper.clip.Length) return;
        _sinceBeep = 0f;
        beeper.PlayOneShot(beeper.clip);
    }
}
