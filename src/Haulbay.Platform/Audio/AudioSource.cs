using Haulbay.Platform.Core;

namespace Haulbay.Platform.Audio;

/// <summary>
/// Plays a clip from its object's position. The engine keeps what is playing and where in the
/// clip it is; the desktop mixer only mirrors it, so tests ask the source itself.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnStart;
    /// <summary>Within this distance the sound plays at full volume.</summary>
    public float minDistance = 1f;
    /// <summary>Beyond this distance the sound is silent.</summary>
    public float maxDistance = 500f;
    /// <summary>0 = heard the same everywhere, 1 = fully positional.</summary>
    public float spatialBlend;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Goes up on every play so the mixer can restart the sound.</summary>
    public int PlayCount { get; private set; }
    /// <summary>The clip the current play started with; changing <see cref="clip"/> stops it.</summary>
    public AudioClip? PlayingClip => IsPlaying ? _playingClip : null;

    private AudioClip? _playingClip;

    /// <summary>Plays the clip from the start (restarting it when it already plays). A source that is switched off or hidden does not play.</summary>
    public void Play()
    {
        if (clip is null || !IsLive) return;
        PlaybackTime = 0f;
        IsPlaying = true;
        PlayCount++;
        _playingClip = clip;
    }

    /// <summary>Plays a clip once over whatever this source plays (button clicks); it does not change <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) =>
        Engine.Audio.PlayOneShot(this, oneShot, volumeScale);

    /// <summary>
    /// Plays this source's clip once from a copy at this source's position, in the same scene but
    /// under no parent, and removed one clip length later, so the sound outlives this source's object
    /// (a checkpoint that is removed as it is passed). Null when there is nothing to play.
    /// </summary>
    public AudioSource? PlayDetached()
    {
        if (clip is null || !IsLive || pitch <= 0f) return null;
        var holder = Engine.CreateObjectIn(Owner.Scene, Owner.Name + " sound");
        holder.Transform.Position = Transform.Position;
        var copy = holder.AddComponent<AudioSource>();
        copy.clip = clip;
        copy.volume = volume;
        copy.pitch = pitch;
        copy.mute = mute;
        copy.minDistance = minDistance;
        copy.maxDistance = maxDistance;
        copy.spatialBlend = spatialBlend;
        copy.Play();
        Engine.Destroy(holder, clip.Length / pitch);
        return copy;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    protected internal override void OnCreated() => Engine.Audio.Add(this);
    protected internal override void OnStart() { if (playOnStart) Play(); }
    /// <summary>A source that is switched off or hidden falls silent; shown again, it plays again only if it plays on start.</summary>
    protected internal override void OnDisabled() => Stop();
    protected internal override void OnEnabled() { if (Started && playOnStart) Play(); }
    protected internal override void OnDestroyed() => Engine.Audio.Remove(this);

    /// <summary>Advances the play position; a clip that is not looping stops at its end, and a clip taken away or swapped stops at once.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying) return;
        if (clip is null || clip != _playingClip) { Stop(); return; }
        PlaybackTime += seconds * MathF.Max(pitch, 0f);
        if (PlaybackTime < clip.Length) return;
        if (loop && clip.Length > 0f) PlaybackTime %= clip.Length;
        else { IsPlaying = false; PlaybackTime = 0f; }
    }
}
