/*
 * Renders complete loops as sample buffers. Menu and Level allocate a song of exactly 32 beats,
 * place Instruments notes in it through Put, which wraps tails round to the start, and call Finish
 * once everything is mixed. Pads and plucks go through a NoteCache local to each call, since their
 * chords repeat every four bars. CityAmbience has no notes: it renders filtered noise past the
 * loop's end and cross-fades the surplus into the start.
 */
namespace Haulbay.Game.Audio.Synthesis;

/// <summary>
/// The two music loops. Each is a few bars over a four-chord progression: pad, bass, plucked
/// arpeggio, drums and, in the second half, a melody. Notes that ring past the end are folded
/// back onto the start so the loop has no seam.
/// </summary>
public static class Music
{
    /// <summary>Menu: relaxed, C major, 96 beats a minute, 8 bars (20 s).</summary>
    public static float[] Menu()
    {
        const float beat = 60f / 96f;
        var notes = new NoteCache();
        // 32 beats of 0.625 s make 20 s, or 882,000 samples; this length is also the point where
        // Put wraps.
        var song = new float[Synth.Samples(32 * beat)];
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        int[] roots = { 36, 35, 33, 29 };
        var kick = Instruments.Kick();
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            float barStart = bar * 4 * beat;
            // Pads are keyed by note alone because they share one length here, so the 24
            // placements need only 7 renders.
            foreach (var n in chord) Put(song, notes.Get(("pad", n), () => Instruments.Pad(Synth.Note(n), 4 * beat)), barStart, 0.16f);
            // At 1.4 beats plus its 0.05 s release, this note ends at 0.925 s, just before the
            // next one at 0.9375 s.
            Put(song, Instruments.Bass(Synth.Note(roots[bar % 4]), 1.4f * beat), barStart, 0.5f);
            Put(song, Instruments.Bass(Synth.Note(roots[bar % 4]), 0.45f * beat), barStart + 1.5f * beat, 0.35f);
            Put(song, Instruments.Bass(Synth.Note(roots[bar % 4] + 7), 0.9f * beat), barStart + 2f * beat, 0.4f);
            Put(song, Instruments.Bass(Synth.Note(roots[bar % 4] + 12), 0.9f * beat), barStart + 3f * beat, 0.3f);
            // Arpeggio in eighths up and down the chord an octave higher.
            int[] order = { 0, 1, 2, 1, 0, 1, 2, 1 };
            // The key is the step within the four-bar cycle, 0 to 31, so bars 4 to 7 reuse bars 0
            // to 3. Each step has its own seed, so the same pitch struck twice in a bar still
            // differs slightly.
            for (int e = 0; e < 8; e++)
                Put(song, notes.Get(("pluck", (bar % 4) * 8 + e), () => Instruments.Pluck(Synth.Note(chord[order[e]] + 12), 0.9f, (uint)((bar % 4) * 8 + e + 1), 0.45f)), barStart + e * 0.5f * beat, 0.22f);
            for (int b = 0; b < 4; b += 2) Put(song, kick, barStart + b * beat, 0.45f);
            // Hats fall on the off-beat eighths; a seed per bar and step gives each its own noise,
            // so they are not cached.
            for (int e = 1; e < 8; e += 2) Put(song, Instruments.HiHat((uint)(500 + bar * 8 + e), 0.02f), barStart + e * 0.5f * beat, 0.08f);
            if (bar >= 4)
                for (int b = 1; b < 4; b += 2) Put(song, Instruments.Snare((uint)(700 + bar * 4 + b)), barStart + b * beat, 0.12f);
        }
        // Melody over the second half: (bar, beat, length in beats, note).
        (int Bar, float Beat, float Len, int Note)[] melody =
        {
            (4, 0, 1.5f, 76), (4, 1.5f, 0.5f, 74), (4, 2, 2, 72),
            (5, 0, 1, 74), (5, 1, 1, 71), (5, 2, 2, 67),
            (6, 0, 1.5f, 72), (6, 1.5f, 0.5f, 74), (6, 2, 1, 76), (6, 3, 1, 79),
            (7, 0, 1.5f, 77), (7, 1.5f, 0.5f, 76), (7, 2, 2, 72),
        };
        // Bar and beat become absolute time: bar 6, beat 3 is beat 27, or 16.875 s. The 0.95
        // starts the release a little before the written length is up.
        foreach (var m in melody) Put(song, Instruments.Lead(Synth.Note(m.Note), m.Len * beat * 0.95f), (m.Bar * 4 + m.Beat) * beat, 0.2f);
        return Finish(song);
    }

    /// <summary>Driving: A minor, 120 beats a minute, 8 bars (16 s), four-on-the-floor.</summary>
    public static float[] Level()
    {
        const float beat = 0.5f;
        var notes = new NoteCache();
        var song = new float[Synth.Samples(32 * beat)];
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
        int[] roots = { 33, 29, 36, 31 };
        var kick = Instruments.Kick();
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            float barStart = bar * 4 * beat;
            foreach (var n in chord) Put(song, notes.Get(("pad", n), () => Instruments.Pad(Synth.Note(n), 4 * beat)), barStart, 0.1f);
            for (int e = 0; e < 8; e++)
            {
                // The fourth eighth of each half bar jumps up an octave.
                int note = roots[bar % 4] + (e % 4 == 3 ? 12 : 0);
                Put(song, Instruments.Bass(Synth.Note(note), 0.42f * beat), barStart + e * 0.5f * beat, e % 2 == 0 ? 0.42f : 0.3f);
            }
            int[] order = { 0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1, 0, 2, 1, 2 };
            for (int s = 0; s < 16; s++)
            {
                int degree = order[s];
                // Degree 3 stands for the chord's first note an octave up, since chords hold only
                // three notes.
                int note = degree == 3 ? chord[0] + 12 : chord[degree];
                // Keys run from 0 to 63, one per sixteenth of the four-bar cycle; pitch and seed
                // both follow from the key, so a cached note is always the right one.
                Put(song, notes.Get(("pluck", (bar % 4) * 16 + s), () => Instruments.Pluck(Synth.Note(note + 12), 0.35f, (uint)((bar % 4) * 16 + s + 3), 0.6f)), barStart + s * 0.25f * beat, 0.16f);
            }
            for (int b = 0; b < 4; b++) Put(song, kick, barStart + b * beat, 0.5f);
            for (int b = 1; b < 4; b += 2) Put(song, Instruments.Snare((uint)(900 + bar * 4 + b)), barStart + b * beat, 0.2f);
            // The second half doubles the hats from eighths (0.25 s apart) to sixteenths (0.125
            // s).
            int hats = bar >= 4 ? 16 : 8;
            for (int h = 0; h < hats; h++)
                Put(song, Instruments.HiHat((uint)(1100 + bar * 16 + h), h % 2 == 0 ? 0.015f : 0.03f), barStart + h * (4f / hats) * beat, h % 2 == 0 ? 0.05f : 0.08f);
        }
        (int Bar, float Beat, float Len, int Note)[] melody =
        {
            (4, 0, 1, 76), (4, 1, 0.5f, 74), (4, 1.5f, 0.5f, 72), (4, 2, 2, 69),
            (5, 0, 1, 72), (5, 1, 1, 74), (5, 2, 2, 69),
            (6, 0, 1, 79), (6, 1, 0.5f, 76), (6, 1.5f, 0.5f, 74), (6, 2, 2, 72),
            (7, 0, 1, 74), (7, 1, 1, 71), (7, 2, 1.5f, 74), (7, 3.5f, 0.5f, 76),
        };
        foreach (var m in melody) Put(song, Instruments.Lead(Synth.Note(m.Note), m.Len * beat * 0.9f), (m.Bar * 4 + m.Beat) * beat, 0.18f);
        return Finish(song);
    }

    /// <summary>City ambience: a distant traffic rumble that swells and settles (an 8 s loop).</summary>
    public static float[] CityAmbience()
    {
        int length = Synth.Samples(8f);
        int fade = Synth.Samples(0.5f);
        // The extra half second is what CrossfadeLoop blends into the start; it throws if the
        // render is shorter.
        var x = new float[length + fade];
        var noise = new Noise(1201);
        float low = 0f, mid = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next();
            // Two smoothings of the same noise: a deep rumble and a lighter hiss. The heavier
            // smoothing leaves very little level, hence the gain of 12 below.
            low += 0.004f * (n - low);
            mid += 0.05f * (n - mid);
            // Over 8 s the sines complete one and three whole cycles, so the swell has the same
            // value on both sides of the seam. Changing the loop length means changing these rates
            // too.
            float swell = 0.7f + 0.3f * MathF.Sin(Synth.Tau * t / 8f) * MathF.Sin(Synth.Tau * t * 0.375f);
            x[i] = (12f * low + 0.6f * mid) * swell;
        }
        // Normalizing comes last because the cross-fade can change the peak.
        return Synth.Normalize(Synth.CrossfadeLoop(x, length, fade), 0.5f);
    }

    /// <summary>Notes that repeat (the second half replays the chords) are rendered once.</summary>
    private sealed class NoteCache
    {
        private readonly Dictionary<(string, int), float[]> _notes = new();
        /// <summary>
        /// A miss runs make at once, so lambdas capturing loop variables see their current values.
        /// Hits return the same array, so callers must only read it, and the key must cover
        /// whatever changes the sound.
        /// </summary>
        public float[] Get((string, int) key, Func<float[]> make) =>
            _notes.TryGetValue(key, out var n) ? n : _notes[key] = make();
    }

    /// <summary>
    /// Menu's last pad starts at 17.5 s and lasts 3.1 s, so its final 0.6 s is added to the start
    /// of the 20 s loop.
    /// </summary>
    private static void Put(float[] song, float[] note, float atSeconds, float gain) =>
        Synth.MixInto(song, note, (int)MathF.Round(atSeconds * Synth.Rate), gain, wrap: true);

    /// <summary>
    /// Works in place. Levelling the peak to 1 first gives the soft clip the same drive however
    /// many notes piled up; it then lifts quieter samples relative to the peak (0.5 becomes about
    /// 0.64) before the final scaling to 0.8.
    /// </summary>
    private static float[] Finish(float[] song)
    {
        Synth.Normalize(song, 1f);
        Synth.SoftClip(song, 1.2f);
        return Synth.Normalize(song, 0.8f);
    }
}
