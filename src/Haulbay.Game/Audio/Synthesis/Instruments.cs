/*
 * Renders one note or drum hit per call into a new buffer at Synth.Rate, computing oscillator and
 * envelope sample by sample. Pad, Bass and Lead add their release after the requested seconds, so
 * the result outlasts the note, while Pluck fades inside them. Levels are not evened out here, so
 * the gains Music passes when mixing set the balance. Noise comes only from the caller's seed, so
 * equal arguments give equal samples.
 */
namespace Haulbay.Game.Audio.Synthesis;

/// <summary>Single notes and drum hits for the music.</summary>
public static class Instruments
{
    /// <summary>A warm pad: two slightly detuned saws, softened, with a slow swell and release.</summary>
    public static float[] Pad(float frequency, float seconds)
    {
        float release = 0.6f;
        var x = Synth.Buffer(seconds + release);
        // Staggered starting phases keep the three oscillators from lining up at the first sample.
        float p1 = 0f, p2 = 0.37f, p3 = 0.71f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float d1 = Synth.Step(ref p1, frequency * 0.997f);
            float d2 = Synth.Step(ref p2, frequency * 1.003f);
            // A sine an octave below; its step is dropped because only the saws need it to smooth
            // their jumps.
            Synth.Step(ref p3, frequency * 0.5f);
            float v = 0.4f * (Synth.Saw(p1, d1) + Synth.Saw(p2, d2)) + 0.35f * MathF.Sin(Synth.Tau * p3);
            x[i] = v * Synth.Adsr(t, 0.35f, 0.4f, 0.75f, release, seconds + release);
        }
        Synth.LowPass(x, 900f);
        Synth.LowPass(x, 1400f);
        return x;
    }

    /// <summary>A round bass: sine with a touch of its second and third harmonic, plucked.</summary>
    public static float[] Bass(float frequency, float seconds)
    {
        var x = Synth.Buffer(seconds + 0.05f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The pitch is constant, so phase can come straight from time; a gliding pitch needs
            // the running phase Lead and Kick use.
            float ph = Synth.Tau * frequency * t;
            float v = MathF.Sin(ph) + 0.3f * MathF.Sin(2f * ph) + 0.12f * MathF.Sin(3f * ph);
            x[i] = v * Synth.Adsr(t, 0.008f, 0.25f, 0.6f, 0.05f, seconds + 0.05f);
        }
        return x;
    }

    /// <summary>A plucked string (Karplus–Strong): a burst of seeded noise in a damped delay line.</summary>
    public static float[] Pluck(float frequency, float seconds, uint seed, float brightness = 0.5f)
    {
        var x = Synth.Buffer(seconds);
        // The delay is a whole number of samples, so pitch is approximate: 523.25 Hz gives 84.28,
        // stored as 84. At least 2 keeps a sample and its successor distinct.
        int period = Math.Max(2, (int)MathF.Round(Synth.Rate / frequency));
        var line = new float[period];
        var noise = new Noise(seed);
        float smooth = 0f;
        // Brightness 1 would leave the noise raw; smaller values smooth it more and give a duller
        // pluck.
        for (int i = 0; i < period; i++) { smooth += brightness * (noise.Next() - smooth); line[i] = smooth; }
        int pos = 0;
        for (int i = 0; i < x.Length; i++)
        {
            int next = (pos + 1) % period;
            float v = line[pos];
            // Averaging with the next sample wears away the highs first on each pass, and 0.996
            // drains the rest slowly.
            line[pos] = 0.996f * 0.5f * (line[pos] + line[next]);
            pos = next;
            float t = i / (float)Synth.Rate;
            // The string decays by itself, so this envelope only softens the start and fades the
            // last 50 ms.
            x[i] = v * Synth.Adsr(t, 0.002f, 0f, 1f, 0.05f, seconds);
        }
        return x;
    }

    /// <summary>A mellow lead: sine and a soft triangle-ish square with a little vibrato.</summary>
    public static float[] Lead(float frequency, float seconds)
    {
        var x = Synth.Buffer(seconds + 0.15f);
        float p = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Vibrato of 0.4% either way, growing to full depth over the first half second.
            float vib = 1f + 0.004f * MathF.Sin(Synth.Tau * 5.2f * t) * MathF.Min(1f, t * 2f);
            float d = Synth.Step(ref p, frequency * vib);
            float v = 0.7f * MathF.Sin(Synth.Tau * p) + 0.25f * Synth.Square(p, d);
            x[i] = v * Synth.Adsr(t, 0.015f, 0.15f, 0.6f, 0.15f, seconds + 0.15f);
        }
        Synth.LowPass(x, 2600f);
        return x;
    }

    public static float[] Kick()
    {
        var x = Synth.Buffer(0.35f);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Pitch drops from 135 Hz towards 45 Hz, reaching about 49.5 Hz after 0.1 s.
            Synth.Step(ref phase, 45f + 90f * MathF.Exp(-t * 30f));
            x[i] = MathF.Sin(Synth.Tau * phase) * Synth.Strike(t, 0.09f, 0.001f);
        }
        return Synth.FadeEdges(x, 0.002f);
    }

    /// <summary>
    /// Noise supplies the rattle and a faster-dying 190 Hz tone the body; a different seed varies
    /// the hit.
    /// </summary>
    public static float[] Snare(uint seed)
    {
        var x = Synth.Buffer(0.25f);
        var noise = new Noise(seed);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            x[i] = 0.6f * noise.Next() * Synth.Strike(t, 0.05f, 0.001f) + 0.5f * MathF.Sin(Synth.Tau * 190f * t) * Synth.Strike(t, 0.03f, 0.001f);
        }
        Synth.HighPass(x, 400f);
        return Synth.FadeEdges(x, 0.002f);
    }

    /// <summary>
    /// Six time constants leave about 0.25% of the level at the cut, and the edge fade removes
    /// that.
    /// </summary>
    public static float[] HiHat(uint seed, float tau = 0.025f)
    {
        var x = Synth.Buffer(tau * 6f);
        var noise = new Noise(seed);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            x[i] = noise.Next() * Synth.Strike(t, tau, 0.0005f);
        }
        Synth.HighPass(x, 6000f);
        Synth.HighPass(x, 6000f);
        return Synth.FadeEdges(x, 0.001f);
    }
}
