using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Haulbay.Platform.Audio;
using Raylib_cs;

namespace Haulbay.Desktop.Audio;

/// <summary>
/// The looping voices (engine hum, music, lamps, wiper...) mixed by our own code on the audio
/// thread into one Raylib stream. Raylib's music streams are refilled from the game's frame and
/// drop out whenever a frame takes longer than their short buffers (seen at start-up and to be
/// expected during scene loads); this callback never waits for a frame. Volume, pan and pitch
/// changes made on the main thread are picked up by the next callback.
/// </summary>
internal sealed unsafe class LoopStream : IDisposable
{
    private static LoopStream? _current;

    private readonly object _lock = new();
    private readonly List<LoopVoice> _voices = new();
    private AudioStream _stream;
    private bool _open;

    public LoopStream()
    {
        _stream = Raylib.LoadAudioStream(Rate, 32, 2);
        _current = this;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    public const int Rate = 44100;

    public LoopVoice Add(AudioClip clip)
    {
        var v = new LoopVoice(clip);
        lock (_lock) _voices.Add(v);
        return v;
    }

    public void Remove(LoopVoice v)
    {
        lock (_lock) _voices.Remove(v);
    }

    /// <summary>Runs a change to voices while the audio thread is not mixing.</summary>
    public void Change(Action change)
    {
        lock (_lock) change();
    }

    /// <summary>The same with the state passed in, so that a static change allocates nothing (a voice refreshed every frame).</summary>
    public void Change<TState>(Action<TState> change, TState state)
    {
        lock (_lock) change(state);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        span.Clear();
        _current?.Mix(span);
    }

    private void Mix(Span<float> output)
    {
        lock (_lock)
        {
            foreach (var v in _voices) v.MixInto(output);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (_current == this) _current = null;
    }
}

/// <summary>One looping clip on the loop stream: position, gains and playback rate.</summary>
internal sealed class LoopVoice
{
    private readonly float[] _samples;
    private readonly double _rateRatio;
    private double _position;

    public LoopVoice(AudioClip clip)
    {
        _samples = clip.Samples;
        _rateRatio = clip.SampleRate / (double)LoopStream.Rate;
    }

    public bool Playing { get; set; }
    public float GainLeft { get; set; }
    public float GainRight { get; set; }
    private float _pitch = 1f;

    /// <summary>Playback rate; a value that is not a finite number plays at the normal rate (this is mixed on the audio thread).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? value : 1f;
    }

    public void Restart() => _position = 0;

    /// <summary>Equal-power pan: −1 all left, +1 all right, the centre at 0.707 on each side.</summary>
    public void SetVolumePan(float volume, float pan)
    {
        // Values that are not finite numbers go silent (volume) or to the centre (pan) instead of filling the stream with NaN.
        if (!float.IsFinite(volume)) volume = 0f;
        if (!float.IsFinite(pan)) pan = 0f;
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        GainLeft = volume * MathF.Cos(a);
        GainRight = volume * MathF.Sin(a);
    }

    public void MixInto(Span<float> stereo)
    {
        int n = _samples.Length;
        if (!Playing || n == 0 || (GainLeft == 0f && GainRight == 0f)) { Advance(stereo.Length / 2); return; }
        double step = Math.Max(0.0, Pitch) * _rateRatio;
        double pos = _position;
        float gl = GainLeft, gr = GainRight;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 == n ? 0 : i0 + 1;
            float s = _samples[i0] + (_samples[i1] - _samples[i0]) * frac;
            stereo[i] += s * gl;
            stereo[i + 1] += s * gr;
            pos += step;
            if (pos >= n) pos -= n * Math.Floor(pos / n);
        }
        _position = pos;
    }

    private void Advance(int frames)
    {
        if (!Playing || _samples.Length == 0) return;
        _position = (_position + frames * Math.Max(0.0, Pitch) * _rateRatio) % _samples.Length;
    }
}
