using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Audio;

/// <summary>One sound started over a source's own, as the mixer needs to hear it.</summary>
public sealed record OneShot(AudioSource Source, AudioClip Clip, float VolumeScale, long Serial);

/// <summary>
/// The sources that exist, the global listener volume, and the rules that turn a source and the
/// listener's position into a volume and a pan. The desktop mixer plays what this decides.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly List<Camera> _cameras = new();
    private long _serial;
    private float _listenerVolume = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The global volume of everything heard, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the listener is (the active camera) and which way is its right.</summary>
    public Vector3 ListenerPosition { get; set; }
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    /// <summary>
    /// Puts the listener on the live camera with the highest depth (the first to go live on a tie)
    /// and returns it; with no live camera the listener stays where it was. Cameras tell the audio
    /// system as they go live and stop, so this walks only them, not the scene.
    /// </summary>
    public Camera? ListenFrom()
    {
        Camera? best = null;
        foreach (var c in _cameras)
            if (best is null || c.depth > best.depth) best = c;
        if (best is null) return null;
        ListenerPosition = best.Transform.Position;
        ListenerRight = best.Transform.Right;
        return best;
    }

    internal void CameraLive(Camera c, bool live)
    {
        if (!live) _cameras.Remove(c);
        else if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s)
    {
        _sources.Remove(s);
        // A gone source is heard as silent anyway; a one-shot left waiting for it would keep its
        // whole object in memory until a mixer took it (never, headless).
        if (_oneShots.Count > 0) _oneShots.RemoveAll(shot => shot.Source == s);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale) =>
        _oneShots.Add(new OneShot(s, clip, volumeScale, ++_serial));

    /// <summary>One-shots started since the last call, for the mixer.</summary>
    public IReadOnlyList<OneShot> TakeOneShots()
    {
        if (_oneShots.Count == 0) return Array.Empty<OneShot>();
        var list = _oneShots.ToArray();
        _oneShots.Clear();
        return list;
    }

    /// <summary>Advances every playing source by the frame's scaled time.</summary>
    public void Advance(float seconds)
    {
        // Advancing a source never adds or removes one, so the list is walked as it stands.
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(seconds);
    }

    /// <summary>
    /// Volume heard from a source: its own volume times the listener volume, and, for positional
    /// sound, full within the minimum distance and falling off as minDistance / distance beyond it
    /// (silent past the maximum distance).
    /// </summary>
    public float VolumeOf(AudioSource s)
    {
        if (s.mute || !s.IsLive) return 0f;
        float v = Math.Clamp(s.volume, 0f, 1f) * _listenerVolume;
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f) return Finite(v, 0f);
        float d = Vector3.Distance(s.Transform.Position, ListenerPosition);
        float att = Attenuation(d, s.minDistance, s.maxDistance);
        return Finite(v * (1f - blend + blend * att), 0f);
    }

    // A source or listener that went to a position or volume that is not a number (a body whose
    // physics blew up) is heard as silent and centred rather than passing NaN to the sound device.
    private static float Finite(float value, float otherwise) => float.IsFinite(value) ? value : otherwise;

    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance >= maxDistance) return 0f;
        if (distance <= minDistance || minDistance <= 0f) return 1f;
        return minDistance / distance;
    }

    /// <summary>Pan from −1 (left) to 1 (right): where the source lies across the listener's right axis.</summary>
    public float PanOf(AudioSource s)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        var offset = s.Transform.Position - ListenerPosition;
        if (blend <= 0f || offset.LengthSquared() < 1e-6f) return 0f;
        return Finite(blend * Math.Clamp(Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(ListenerRight)), -1f, 1f), 0f);
    }
}
