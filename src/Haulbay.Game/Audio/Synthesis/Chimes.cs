namespace Haulbay.Game.Audio.Synthesis;

/// <summary>Short tuned sounds: button click, park chime, checkpoint pass and the winning jingle.</summary>
public static class Chimes
{
    /// <summary>A bell-like tone: a sine with a few slightly stretched partials that die away faster than the fundamental.</summary>
    public static float[] Bell(float frequency, float seconds, float tau)
    {
        var x = Synth.Buffer(seconds);
        float[] ratio = { 1f, 2.01f, 3.02f, 4.17f };
        float[] gain = { 1f, 0.45f, 0.2f, 0.1f };
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = 0f;
            for (int k = 0; k < ratio.Length; k++)
                v += gain[k] * MathF.Sin(Synth.Tau * frequency * ratio[k] * t) * Synth.Strike(t, tau / (1f + k), 0.003f);
            x[i] = v;
        }
        return Synth.FadeEdges(x);
    }

    /// <summary>A soft, short UI tap.</summary>
    public static float[] ButtonClick()
    {
        var x = Synth.Buffer(0.06f);
        var noise = new Noise(61);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = 1500f - 600f * MathF.Min(1f, t / 0.02f);
            x[i] = MathF.Sin(Synth.Tau * f * t) * Synth.Strike(t, 0.009f, 0.0008f) + 0.15f * noise.Next() * MathF.Exp(-t / 0.002f);
        }
        return Synth.Normalize(Synth.FadeEdges(x, 0.002f), 0.7f);
    }

    /// <summary>Parked: a rising three-note chime, C6 E6 G6.</summary>
    public static float[] ParkChime() => Arpeggio(new[] { 84f, 88f, 91f }, 0.14f, 1.4f, 0.45f);

    /// <summary>A checkpoint passed: a quick bright E6 B6.</summary>
    public static float[] CheckpointPass() => Arpeggio(new[] { 88f, 95f }, 0.08f, 0.7f, 0.25f);

    private static float[] Arpeggio(float[] notes, float gap, float seconds, float tau)
    {
        var x = Synth.Buffer(seconds);
        for (int n = 0; n < notes.Length; n++)
        {
            int at = Synth.Samples(gap * n);
            Synth.MixInto(x, Bell(Synth.Note(notes[n]), seconds - gap * n, tau), at, 1f);
        }
        return Synth.Normalize(Synth.FadeEdges(x), 0.8f);
    }

    /// <summary>Level cleared: a short fanfare, C5 E5 G5 then a held C major chord with a bell on top, about 2.6 s.</summary>
    public static float[] WinningJingle()
    {
        var x = Synth.Buffer(2.6f);
        float beat = 0.13f;
        (float Note, float At, float Len)[] lead =
        {
            (72, 0, 1), (76, 1, 1), (79, 2, 1), (84, 3, 2.5f), (79, 5.5f, 0.5f), (84, 6, 9),
        };
        foreach (var (note, at, len) in lead)
            Synth.MixInto(x, Brass(Synth.Note(note), len * beat), Synth.Samples(at * beat), 0.6f);
        foreach (var note in new[] { 60f, 64f, 67f, 72f })
            Synth.MixInto(x, Brass(Synth.Note(note), 9 * beat, soft: true), Synth.Samples(6 * beat), 0.28f);
        Synth.MixInto(x, Bell(Synth.Note(96), 1.6f, 0.5f), Synth.Samples(6 * beat), 0.25f);
        Synth.LowPass(x, 6000f);
        return Synth.Normalize(Synth.FadeEdges(x), 0.85f);
    }

    /// <summary>A bright, slightly buzzy note with a quick swell, for fanfares.</summary>
    public static float[] Brass(float frequency, float seconds, bool soft = false)
    {
        var x = Synth.Buffer(seconds + 0.12f);
        float p = 0f, p2 = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float vib = 1f + 0.003f * MathF.Sin(Synth.Tau * 5f * t) * MathF.Min(1f, t * 3f);
            float d = Synth.Step(ref p, frequency * vib);
            float d2 = Synth.Step(ref p2, frequency * 1.003f * vib);
            float v = soft ? 0.5f * (MathF.Sin(Synth.Tau * p) + 0.5f * Synth.Saw(p2, d2)) : 0.6f * Synth.Saw(p, d) + 0.4f * Synth.Square(p2, d2, 0.3f);
            x[i] = v * Synth.Adsr(t, soft ? 0.08f : 0.02f, 0.1f, 0.7f, 0.12f, seconds + 0.12f);
        }
        Synth.LowPass(x, soft ? 1800f : 3500f);
        return x;
    }
}
