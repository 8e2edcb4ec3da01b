using System.Runtime.InteropServices;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Raylib_cs;

namespace Haulbay.Desktop.Audio;

/// <summary>
/// Plays what the engine's audio model says through Raylib. Each frame (after the engine frame)
/// it puts the listener on the active camera, then for every source starts, restarts or stops
/// its voice and brings volume, pan and pitch up to date; one-shots get voices of their own.
/// Looping sources are mixed on the audio thread into one stream (seamless, and immune to slow
/// frames); others play as aliases of one loaded sound per clip, so many sources of one clip overlap. Without a sound device it writes one line and does
/// nothing, and the game plays silently.
/// </summary>
public sealed unsafe class AudioMixer : IDisposable
{
    private const int OneShotVoicesPerClip = 6;

    private readonly Engine _engine;
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, OneShotPool> _oneShots = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private LoopStream? _loops;
    private bool _disposed;

    private AudioMixer(Engine engine, bool hasDevice)
    {
        _engine = engine;
        HasDevice = hasDevice;
    }

    /// <summary>Whether a sound device was opened; false means everything stays silent.</summary>
    public bool HasDevice { get; }

    /// <summary>Voices currently held for sources (for diagnostics).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Opens the sound device. Raylib's own log is held to errors while it does, and set to
    /// <paramref name="logLevelAfter"/> afterwards.
    /// </summary>
    public static AudioMixer Open(Engine engine, TraceLogLevel logLevelAfter = TraceLogLevel.Warning)
    {
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(logLevelAfter);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) engine.Log.Info("WARNING: no sound device; the game plays silently");
        else MakeClipsInBackground(engine);
        return new AudioMixer(engine, ready);
    }

    /// <summary>
    /// Makes the samples of every clip the game knows, one after another on a worker thread, so
    /// that a sound first played later starts without a pause; one asked for sooner is made then.
    /// </summary>
    private static void MakeClipsInBackground(Engine engine)
    {
        var clips = new List<AudioClip>();
        foreach (var name in engine.Assets.Names(typeof(AudioClip)))
            if (engine.Assets.TryGet(typeof(AudioClip), name, out var clip)) clips.Add((AudioClip)clip);
        Task.Run(() =>
        {
            foreach (var clip in clips) _ = clip.Samples;
        });
    }

    /// <summary>A mixer that never opens a device (headless runs).</summary>
    public static AudioMixer Silent(Engine engine) => new(engine, false);

    /// <summary>Mirrors the engine's sources; call once per frame after the engine frame.</summary>
    public void Update()
    {
        var audio = _engine.Audio;
        if (!HasDevice || _disposed) { audio.TakeOneShots(); return; }
        audio.ListenFrom();

        _seen.Clear();
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            _seen.Add(s);
            _voices.TryGetValue(s, out var voice);
            switch (MixerMath.Decide(s, voice?.State))
            {
                case VoiceAction.Stop:
                    voice!.Stop();
                    break;
                case VoiceAction.Start:
                    voice?.Release();
                    voice = NewVoice(s.PlayingClip!, s.loop);
                    _voices[s] = voice;
                    voice.Start(s, audio);
                    break;
                case VoiceAction.Restart:
                    voice!.Start(s, audio);
                    break;
                case VoiceAction.Update:
                    voice!.Refresh(s, audio);
                    break;
            }
        }
        // Removing while enumerating a dictionary is allowed: no copy of the voices each frame.
        foreach (var (source, voice) in _voices)
        {
            if (_seen.Contains(source)) continue;
            voice.Release();
            _voices.Remove(source);
        }

        var shots = audio.TakeOneShots();
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (!_oneShots.TryGetValue(shot.Clip, out var pool)) _oneShots[shot.Clip] = pool = new OneShotPool(Data(shot.Clip).Sound);
            var sound = pool.Next();
            Raylib.SetSoundVolume(sound, audio.VolumeOf(shot.Source) * Math.Clamp(shot.VolumeScale, 0f, 1f));
            Raylib.SetSoundPan(sound, MixerMath.RaylibPan(audio.PanOf(shot.Source)));
            Raylib.SetSoundPitch(sound, MixerMath.Pitch(shot.Source.pitch));
            Raylib.PlaySound(sound);
        }
    }

    private Voice NewVoice(AudioClip clip, bool loop)
    {
        if (loop) return new Voice(clip, _loops ??= new LoopStream());
        return new Voice(clip, Raylib.LoadSoundAlias(Data(clip).Sound));
    }

    private static readonly nint Ext = Marshal.StringToHGlobalAnsi(".wav");

    private ClipData Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var d)) return d;
        int size = WavEncoder.SizeOf(clip);
        var wav = (byte*)NativeMemory.Alloc((nuint)size);
        Sound sound;
        try
        {
            WavEncoder.Write(clip, new Span<byte>(wav, size));
            var wave = Raylib.LoadWaveFromMemory((sbyte*)Ext, wav, size);
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            Raylib.UnloadWave(wave);
        }
        finally { NativeMemory.Free(wav); }
        d = new ClipData(sound);
        _clips[clip] = d;
        return d;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!HasDevice) return;
        foreach (var v in _voices.Values) v.Release();
        _voices.Clear();
        _loops?.Dispose();
        foreach (var p in _oneShots.Values) p.Release();
        _oneShots.Clear();
        foreach (var d in _clips.Values) Raylib.UnloadSound(d.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed record ClipData(Sound Sound);

    /// <summary>A source's own voice: a voice on the loop stream for a loop, a sound alias otherwise.</summary>
    private sealed class Voice
    {
        private readonly LoopStream? _stream;
        private readonly LoopVoice? _loop;
        private readonly Sound _sound;
        private float _volume = -1f, _pan = -2f, _pitch = -1f;

        public Voice(AudioClip clip, LoopStream stream)
        {
            _stream = stream;
            _loop = stream.Add(clip);
            State = new VoiceState(clip, true, -1, false);
        }

        public Voice(AudioClip clip, Sound sound)
        {
            _sound = sound;
            State = new VoiceState(clip, false, -1, false);
        }

        public VoiceState State { get; private set; }

        public void Start(AudioSource s, AudioSystem audio)
        {
            _volume = _pan = _pitch = -2f;
            if (_loop is not null)
                _stream!.Change(() => { Apply(s, audio); _loop.Restart(); _loop.Playing = true; });
            else
            {
                Raylib.StopSound(_sound);
                Apply(s, audio);
                Raylib.PlaySound(_sound);
            }
            State = State with { PlayCount = s.PlayCount, Sounding = true };
        }

        public void Refresh(AudioSource s, AudioSystem audio)
        {
            if (_loop is not null) _stream!.Change(static x => x.Voice.Apply(x.Source, x.Audio), (Voice: this, Source: s, Audio: audio));
            else Apply(s, audio);
        }

        public void Stop()
        {
            if (_loop is not null) _stream!.Change(() => _loop.Playing = false);
            else Raylib.StopSound(_sound);
            State = State with { Sounding = false };
        }

        private void Apply(AudioSource s, AudioSystem audio)
        {
            float volume = audio.VolumeOf(s), pan = audio.PanOf(s), pitch = MixerMath.Pitch(s.pitch);
            if (_loop is not null)
            {
                _loop.SetVolumePan(volume, pan);
                _loop.Pitch = pitch;
                return;
            }
            if (volume != _volume) { _volume = volume; Raylib.SetSoundVolume(_sound, volume); }
            if (pan != _pan) { _pan = pan; Raylib.SetSoundPan(_sound, MixerMath.RaylibPan(pan)); }
            if (pitch != _pitch) { _pitch = pitch; Raylib.SetSoundPitch(_sound, pitch); }
        }

        public void Release()
        {
            if (_loop is not null) _stream!.Remove(_loop);
            else { Raylib.StopSound(_sound); Raylib.UnloadSoundAlias(_sound); }
        }
    }

    /// <summary>A few aliases of one clip for one-shots; a new shot takes a free one, or the oldest.</summary>
    private sealed class OneShotPool
    {
        private readonly Sound _base;
        private readonly List<Sound> _aliases = new();
        private int _next;

        public OneShotPool(Sound baseSound) => _base = baseSound;

        public Sound Next()
        {
            foreach (var a in _aliases)
                if (!Raylib.IsSoundPlaying(a)) return a;
            if (_aliases.Count < OneShotVoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(_base);
                _aliases.Add(alias);
                return alias;
            }
            var oldest = _aliases[_next];
            _next = (_next + 1) % _aliases.Count;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void Release()
        {
            foreach (var a in _aliases) { Raylib.StopSound(a); Raylib.UnloadSoundAlias(a); }
            _aliases.Clear();
        }
    }
}
