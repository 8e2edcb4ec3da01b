namespace Haulbay.Game.Audio.Synthesis;

/// <summary>
/// Dispatcher chatter over a truck radio: squelch, a burst of voice-like syllables (a buzzing
/// pitch through moving vowel formants, consonant hiss between them), band-limited to a radio's
/// narrow band with a little static. Not words; it only has to sound like someone talking.
/// </summary>
public static class RadioChatter
{
    public const int Count = 5;

    // Vowel formants (first, second, third) in Hz.
    private static readonly (float F1, float F2, float F3)[] Vowels =
    {
        (800, 1200, 2500), (400, 2000, 2600), (300, 2300, 3000), (500, 900, 2400), (350, 800, 2300), (600, 1700, 2500),
    };

    /// <summary>Clip number 0..4: each a different speaker, length and phrasing.</summary>
    public static float[] Make(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        var noise = new Noise((uint)(101 + index * 7919));
        float basePitch = new[] { 118f, 165f, 102f, 140f, 190f }[index];
        int syllables = new[] { 9, 12, 7, 14, 10 }[index];

        // Lay out syllables with pauses between words.
        var plan = new List<(float Start, float Length, int Vowel, int NextVowel, bool Hiss)>();
        float at = 0.18f;
        for (int s = 0; s < syllables; s++)
        {
            float len = 0.09f + 0.12f * noise.Unit();
            plan.Add((at, len, (int)(noise.Unit() * Vowels.Length) % Vowels.Length, (int)(noise.Unit() * Vowels.Length) % Vowels.Length, noise.Unit() < 0.4f));
            at += len + (noise.Unit() < 0.25f ? 0.12f + 0.1f * noise.Unit() : 0.015f);
        }
        float voiceEnd = at;
        float seconds = voiceEnd + 0.22f;
        var x = Synth.Buffer(seconds);

        var f1 = new Biquad(800, 6); var f2 = new Biquad(1200, 8); var f3 = new Biquad(2500, 10);
        float glottal = 0f;
        int current = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            while (current < plan.Count - 1 && t > plan[current].Start + plan[current].Length) current++;
            var syl = plan[current];
            float u = (t - syl.Start) / syl.Length;
            float amp = u is >= 0f and <= 1f ? MathF.Sin(MathF.PI * u) : 0f;
            // Sentence intonation: rises a little, falls at the end, with per-syllable movement.
            float phrase = t / voiceEnd;
            float pitch = basePitch * (1f + 0.12f * MathF.Sin(MathF.PI * phrase) - 0.1f * phrase * phrase + 0.05f * MathF.Sin(Synth.Tau * 3f * t + current));
            Synth.Step(ref glottal, pitch);
            float source = (MathF.Exp(-glottal * 7f) - 0.14f) * 2f;

            var a = Vowels[syl.Vowel];
            var b = Vowels[syl.NextVowel];
            float k = Math.Clamp(u, 0f, 1f);
            f1.Tune(a.F1 + (b.F1 - a.F1) * k, 6); f2.Tune(a.F2 + (b.F2 - a.F2) * k, 8); f3.Tune(a.F3 + (b.F3 - a.F3) * k, 10);
            float voiced = f1.Next(source) + 0.7f * f2.Next(source) + 0.35f * f3.Next(source);
            float hiss = syl.Hiss && u is >= 0f and < 0.25f ? noise.Next() * 0.5f * (1f - u * 4f) : 0f;
            float stat = noise.Next() * 0.03f;
            // Squelch bursts as the key goes down and up.
            float squelch = noise.Next() * (Burst(t, 0.02f, 0.12f) + Burst(t, voiceEnd + 0.04f, 0.12f)) * 0.6f;
            x[i] = voiced * amp + hiss + (t > 0.1f && t < voiceEnd + 0.04f ? stat : 0f) + squelch;
        }
        // A radio's band: nothing below about 300 Hz or above about 3 kHz, and a little crunch.
        Synth.HighPass(x, 320f);
        Synth.HighPass(x, 320f);
        for (int k = 0; k < 4; k++) Synth.LowPass(x, 3200f);
        Synth.Normalize(x, 1f);
        Synth.SoftClip(x, 2f);
        return Synth.FadeEdges(Synth.Normalize(x, 0.75f));
    }

    private static float Burst(float t, float start, float length) =>
        t >= start && t < start + length ? MathF.Sin(MathF.PI * (t - start) / length) : 0f;
}
