using Haulbay.Game.Level;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Vehicle;

/// <summary>
/// The vehicle's lamps and its own sounds: indicators that blink every half second, headlights,
/// brake lamps that turn into reverse lamps after a second of braking, and horn, wiper, radio,
/// brake, reverse and park sounds. Each sound plays from a positional source created on demand as
/// a child of the vehicle. Every sound except the reverse one starts only while "Sound" is 0.
/// </summary>
public class LightController : Component
{
    public SceneObject? leftInd;
    public SceneObject? rightInd;
    public SceneObject? frontLights;
    public SceneObject? breakLights;
    public SceneObject? reverseLights;

    public AudioClip? reverseClip;
    public AudioClip? brakeClip;
    public AudioClip? windShieldClip;
    public AudioClip? hornClip;
    public AudioClip? indicatorClip;
    public AudioClip? lightsOnClip;
    public AudioClip? parkClip;
    /// <summary>Radio clips, played in the order 0 to 4; only the first five are used.</summary>
    public AudioClip[] radioChatterClips = Array.Empty<AudioClip>();

    internal IndState indicatorState = IndState.None;
    internal bool isLightOn;
    internal int radioChatterCounter;
    internal bool breakStart;
    // When the brake went on (game clock), while it stays on; NaN while it is off.
    private double holdSince = double.NaN;
    private const float BrakeHoldSeconds = 1f;

    // The source last made for each sound; one whose object was destroyed counts as empty.
    internal AudioSource? reverseSource, brakeSource, windShieldSource, hornSource, radioChatter, indicatorSource, lightsOnSource, parkSource;

    private VehicleController? vehicleController;

    private const float SourceMinDistance = 5f;

    protected override void OnStart()
    {
        indicatorState = IndState.None;
        InvokeRepeating(nameof(IndicatorFunction), 1f, 0.5f);
        radioChatterCounter = 0;
        vehicleController = GetComponent<VehicleController>();
    }

    protected override void OnFrame()
    {
        // Each lamp is set once a frame: switching one on and off again in the same frame would
        // re-activate its object every frame for nothing.
        bool braking = vehicleController is not null && vehicleController.BrakeInput > 0f;
        if (braking)
        {
            if (double.IsNaN(holdSince)) holdSince = Time.GameClock;
        }
        else
        {
            breakStart = false;
            holdSince = double.NaN; // the hold that just ended does not mark the next one
        }
        SetShown(breakLights, braking && !breakStart);
        SetShown(reverseLights, braking && breakStart);
        // A second of game time into the hold the brake counts as held, read from the next frame
        // on (as a wait begun in the hold's first frame would, without a routine every frame).
        if (!double.IsNaN(holdSince) && Time.GameClock >= holdSince + BrakeHoldSeconds) breakStart = true;
    }

    protected override void OnDisabled()
    {
        // Hidden, the hold is forgotten: it starts again when the truck is shown with the brake on.
        if (!Owner.ActiveInHierarchy) holdSince = double.NaN;
    }

    // ---- Indicators ----

    public void leftIndOn()
    {
        if (indicatorState == IndState.LeftInd)
        {
            indicatorState = IndState.None;
            SetShown(leftInd, false);
        }
        else indicatorState = IndState.LeftInd;
        playIndicatorSound();
    }

    public void rightIndOn()
    {
        if (indicatorState == IndState.RightInd)
        {
            indicatorState = IndState.None;
            SetShown(rightInd, false);
        }
        else indicatorState = IndState.RightInd;
        playIndicatorSound();
    }

    public void doubleIndicators()
    {
        if (indicatorState == IndState.DoubleInd)
        {
            SetShown(leftInd, false);
            SetShown(rightInd, false);
            indicatorState = IndState.None;
        }
        else indicatorState = IndState.DoubleInd;
        playIndicatorSound();
    }

    // Blink tick, every half second.
    private void IndicatorFunction()
    {
        switch (indicatorState)
        {
            case IndState.LeftInd:
                SetShown(leftInd, !IsShown(leftInd));
                break;
            case IndState.RightInd:
                SetShown(rightInd, !IsShown(rightInd));
                break;
            case IndState.DoubleInd:
                bool v = !IsShown(leftInd);
                SetShown(leftInd, v);
                SetShown(rightInd, v);
                break;
            default:
                SetShown(leftInd, false);
                SetShown(rightInd, false);
                break;
        }
    }

    // ---- Headlights ----

    public void frontLightsToggle()
    {
        lightsOnSound();
        isLightOn = !isLightOn;
        SetShown(frontLights, isLightOn);
    }

    // ---- Sounds ----

    private bool SoundOn => Store.GetInt(ProgressKeys.Sound) == 0;

    /// <summary>The silent reverse loop: made on the first press, kept playing after that.</summary>
    public void playReverseSound() => reverseSource = SilentLoop(reverseSource, "reverseSound", reverseClip);

    /// <summary>The silent brake loop, while sounds are on: made on the first press, kept playing after that.</summary>
    public void playBrakeSound()
    {
        if (!SoundOn) return;
        brakeSource = SilentLoop(brakeSource, "brakeSound", brakeClip);
    }

    // One source per sound for the life of the vehicle: a new one on every press would pile up
    // looping sources that are never removed.
    private AudioSource SilentLoop(AudioSource? source, string name, AudioClip? clip)
    {
        if (!source.Alive()) return CreateAudioSource(name, SourceMinDistance, 0f, clip, true, true, false);
        if (!source!.IsPlaying) source.Play();
        return source;
    }

    /// <summary>
    /// Whether the wiper runs. It sweeps the windscreen whatever the sound setting (drops on the
    /// glass would otherwise stay for good with the sound off); its sound plays only with sound on.
    /// </summary>
    public bool WiperRunning { get; private set; }

    /// <summary>Wiper on, or off when it is on; its looping sound follows while sound is on.</summary>
    public void playWiperSound()
    {
        WiperRunning = !WiperRunning;
        if (!SoundOn) return;
        if (!WiperRunning && windShieldSource.Alive()) Destroy(windShieldSource!.Owner);
        else if (WiperRunning && !windShieldSource.Alive())
            windShieldSource = CreateAudioSource("windShieldSound", SourceMinDistance, 1f, windShieldClip, true, true, false);
    }

    /// <summary>One horn at a time.</summary>
    public void playHornSound()
    {
        if (!SoundOn || hornSource.Alive()) return;
        hornSource = CreateAudioSource("hornSound", SourceMinDistance, 1f, hornClip, true, true, true);
    }

    /// <summary>The next radio clip, unless one is still playing.</summary>
    public void playRadioChatter()
    {
        if (!SoundOn || radioChatter.Alive()) return;
        var clip = radioChatterCounter < radioChatterClips.Length ? radioChatterClips[radioChatterCounter] : null;
        radioChatter = CreateAudioSource("radioChatter", SourceMinDistance, 1f, clip, true, true, true);
        radioChatterCounter = radioChatterCounter == 4 ? 0 : radioChatterCounter + 1;
    }

    /// <summary>Starts the ticking, stops it once the indicators are off, else leaves it playing.</summary>
    public void playIndicatorSound()
    {
        if (!SoundOn) return;
        if (!indicatorSource.Alive())
            indicatorSource = CreateAudioSource("indicatorSound", SourceMinDistance, 1f, indicatorClip, true, true, false);
        else if (indicatorState == IndState.None)
            Destroy(indicatorSource!.Owner);
    }

    /// <summary>The headlight switch click, one at a time.</summary>
    public void lightsOnSound()
    {
        if (!SoundOn || lightsOnSource.Alive()) return;
        lightsOnSource = CreateAudioSource("lightsOnSound", SourceMinDistance, 1f, lightsOnClip, true, true, true);
    }

    /// <summary>The park chime; a new request restarts it (the old source goes, its object follows when its time is up).</summary>
    public void playParkSound()
    {
        if (!SoundOn) return;
        if (parkSource.Alive()) Destroy(parkSource);
        parkSource = CreateAudioSource("parkSound", SourceMinDistance, 1f, parkClip, true, true, true);
    }

    public void handbrakeSound() { }

    /// <summary>
    /// Makes a child object named <paramref name="audioName"/> at the vehicle's position with a fully
    /// positional source. A source made to be destroyed after it finishes goes after one clip length.
    /// </summary>
    public AudioSource CreateAudioSource(string audioName, float minDistance, float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var holder = Engine.CreateObject(audioName, Owner);
        holder.Transform.Position = Transform.Position;
        holder.Transform.Rotation = Transform.Rotation;
        var source = holder.AddComponent<AudioSource>();
        source.minDistance = minDistance;
        source.volume = volume;
        source.clip = audioClip;
        source.loop = loop;
        source.spatialBlend = 1f;
        if (playNow) source.Play();
        if (destroyAfterFinished) Destroy(holder, audioClip?.Length ?? 0f);
        return source;
    }

    private static bool IsShown(SceneObject? o) => o.Alive() && o!.ActiveInHierarchy;

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.Alive()) o!.SetActive(shown);
    }
}
