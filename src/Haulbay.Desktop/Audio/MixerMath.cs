using Haulbay.Platform.Audio;

namespace Haulbay.Desktop.Audio;

/// <summary>What the mixer must do with a source's voice this frame.</summary>
public enum VoiceAction { None, Start, Restart, Stop, Update }

/// <summary>What the mixer last did for a source: the clip, whether it loops, and the play it started.</summary>
public readonly record struct VoiceState(AudioClip Clip, bool Loop, int PlayCount, bool Sounding);

/// <summary>The mixer's decisions, free of Raylib so they can be tested.</summary>
public static class MixerMath
{
    /// <summary>
    /// Raylib's pan for the engine's pan (−1 left, +1 right). In this raylib version 0 sends the
    /// sound to the right channel and 1 to the left, so the scale is turned round: 0.5 − 0.5 × pan.
    /// </summary>
    public static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>A source's pitch as the device gets it: at least 0.01, and the normal rate for a value that is not a finite number.</summary>
    public static float Pitch(float pitch) => float.IsFinite(pitch) ? MathF.Max(0.01f, pitch) : 1f;

    /// <summary>
    /// Compares the engine's truth about a source with the voice: a new play (or a new clip or
    /// loop setting) starts the voice from the beginning, a source that stopped stops it, and a
    /// source still on its play only has volume, pan and pitch brought up to date.
    /// </summary>
    public static VoiceAction Decide(AudioSource source, VoiceState? voice) =>
        Decide(source.IsPlaying ? source.PlayingClip : null, source.loop, source.PlayCount, voice);

    public static VoiceAction Decide(AudioClip? playing, bool loop, int playCount, VoiceState? voice)
    {
        if (playing is null) return voice is { Sounding: true } ? VoiceAction.Stop : VoiceAction.None;
        if (voice is not { } v || v.Clip != playing || v.Loop != loop) return VoiceAction.Start;
        if (v.PlayCount != playCount) return VoiceAction.Restart;
        return VoiceAction.Update;
    }
}
