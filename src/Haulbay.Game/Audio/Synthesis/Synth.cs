namespace Haulbay.Game.Audio.Synthesis;

/// <summary>
/// Small building blocks for sounds made by code: oscillators, envelopes, filters, seeded noise
/// and the two ways of closing a loop. Everything is plain sample math at <see cref="Rate"/>.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;
    public const float Tau = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));
    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Rises over <paramref name="attack"/>, falls to <paramref name="sustain"/> over <paramref name="decay"/>, holds, and fades over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float a = attack > 0f && t < attack ? t / attack
            : decay > 0f && t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay
            : sustain;
        float toEnd = length - t;
        if (release > 0f && toEnd < release) a *= toEnd / release;
        return a;
    }

    /// <summary>A plucked or struck decay: a short attack, then e^(−t/τ).</summary>
    public static float Strike(float t, float tau, float attack = 0.004f) =>
        t < 0f ? 0f : (t < attack ? t / attack : 1f) * MathF.Exp(-t / tau);

    /// <summary>A sawtooth from phase 0..1 with its jump smoothed (fewer aliasing whistles than a raw ramp).</summary>
    public static float Saw(float phase, float phaseStep)
    {
        float v = 2f * phase - 1f;
        return v - PolyBlep(phase, phaseStep);
    }

    /// <summary>A square wave from phase 0..1 with smoothed edges.</summary>
    public static float Square(float phase, float phaseStep, float duty = 0.5f)
    {
        float v = phase < duty ? 1f : -1f;
        v += PolyBlep(phase, phaseStep);
        float shifted = phase - duty;
        if (shifted < 0f) shifted += 1f;
        return v - PolyBlep(shifted, phaseStep);
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Advances a 0..1 phase by one sample at a frequency.</summary>
    public static float Step(ref float phase, float frequency)
    {
        float dt = frequency / Rate;
        phase += dt;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        return dt;
    }

    /// <summary>Low-pass in place, one pole: gentle, for taking the edge off.</summary>
    public static void LowPass(float[] x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-Tau * cutoffHz / Rate);
        float y = 0f;
        for (int i = 0; i < x.Length; i++) { y += a * (x[i] - y); x[i] = y; }
    }

    /// <summary>High-pass in place, one pole.</summary>
    public static void HighPass(float[] x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-Tau * cutoffHz / Rate);
        float low = 0f;
        for (int i = 0; i < x.Length; i++) { low += a * (x[i] - low); x[i] -= low; }
    }

    /// <summary>Band-pass in place around a centre with a quality factor (resonant: formants, whistles).</summary>
    public static void BandPass(float[] x, float centreHz, float q)
    {
        var f = new Biquad(centreHz, q);
        for (int i = 0; i < x.Length; i++) x[i] = f.Next(x[i]);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] x, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return x;
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
        return x;
    }

    /// <summary>Soft saturation that keeps every sample within −1..1.</summary>
    public static void SoftClip(float[] x, float drive = 1f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) / norm;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] FadeEdges(float[] x, float seconds = 0.004f)
    {
        int n = Math.Min(Samples(seconds), x.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
        return x;
    }

    /// <summary>
    /// Closes a loop of <paramref name="length"/> samples from a longer render by adding whatever
    /// rang on past the end back onto the start (note tails of music).
    /// </summary>
    public static float[] WrapTail(float[] x, int length)
    {
        var loop = new float[length];
        for (int i = 0; i < x.Length; i++) loop[i % length] += x[i];
        return loop;
    }

    /// <summary>
    /// Closes a loop of <paramref name="length"/> samples from a render at least
    /// length + fade long: the start is cross-faded with what follows the end, so the wrap is seamless
    /// for sounds that never repeat exactly (noise, rumble).
    /// </summary>
    public static float[] CrossfadeLoop(float[] x, int length, int fade)
    {
        if (x.Length < length + fade) throw new ArgumentException("the render must run a fade past the loop's end");
        var loop = new float[length];
        Array.Copy(x, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            // Equal-power so uncorrelated noise keeps its loudness through the seam.
            loop[i] = x[i] * MathF.Sin(g * MathF.PI * 0.5f) + x[length + i] * MathF.Cos(g * MathF.PI * 0.5f);
        }
        return loop;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from a sample offset; past the end it wraps when asked, else is dropped.</summary>
    public static void MixInto(float[] dst, float[] src, int offset, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j >= dst.Length) { if (!wrap) break; j %= dst.Length; }
            if (j >= 0) dst[j] += src[i] * gain;
        }
    }

    public static float Rms(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return x.Length == 0 ? 0f : (float)Math.Sqrt(sum / x.Length);
    }
}

/// <summary>Deterministic white noise from a seed (xorshift), −1..1.</summary>
public struct Noise
{
    private uint _state;
    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>A resonant band-pass filter (constant peak gain), one sample at a time.</summary>
public struct Biquad
{
    private float _b0, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public Biquad(float centreHz, float q) { _b0 = _b2 = _a1 = _a2 = _x1 = _x2 = _y1 = _y2 = 0; Tune(centreHz, q); }

    /// <summary>Moves the centre without clearing the filter's memory (gliding formants).</summary>
    public void Tune(float centreHz, float q)
    {
        float w = Synth.Tau * Math.Clamp(centreHz, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        float alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Next(float x)
    {
        float y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
