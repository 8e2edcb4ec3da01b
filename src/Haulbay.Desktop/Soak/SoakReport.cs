/*
 * Turns a finished soak run into a list of failure reasons and a text report. Failures gathers the
 * reasons from stops, exceptions, hook failures, error lines, growth checks and the frame limit.
 * Write prints the figures section by section, then calls Failures itself for the closing verdict,
 * so the printed verdict and the launcher's exit code follow the same rules. Both only read the
 * run and keep no state between calls.
 */
using System.Globalization;

namespace Haulbay.Desktop.Soak;

/// <summary>The soak's verdict (what failed it) and its printed report.</summary>
public static class SoakReport
{
    private const double MB = 1024.0 * 1024.0;

    /// <summary>Every reason the soak fails; empty when it passed.</summary>
    public static List<string> Failures(SoakRun run)
    {
        var failures = new List<string>();
        if (run.Stopped is { } why) failures.Add("stopped early: " + why);
        // An exception that ends the run gives two reasons: the stop above and its own text here.
        failures.AddRange(run.Exceptions);
        if (run.HookFailures > 0) failures.Add(F($"{run.HookFailures} component hook(s) threw (see the error lines)"));
        // Only error lines with this text fail the soak; other error lines are just listed by
        // Write. The keys already have their numbers replaced by #, so n counts all lines of one
        // pattern.
        foreach (var (line, n) in run.ErrorLines)
            if (line.Contains("could not be loaded", StringComparison.Ordinal)) failures.Add(F($"{n}× {line}"));

        var s = run.MenuSamples;
        Check(failures, "objects in memory at the menu", s.Select(x => (double)x.Objects.LiveTotal).ToList(), 0.02, 10);
        Check(failures, "destroyed objects still held at the menu", s.Select(x => (double)x.Objects.HeldTotal).ToList(), 0.02, 10);
        Check(failures, "managed heap at the menu", s.Select(x => x.HeapBytes / MB).ToList(), 0.15, 8);
        Check(failures, "resident memory at the menu", s.Select(x => x.ResidentBytes / MB).ToList(), 0.2, 32);
        // Each level is compared only with its own earlier starts, because levels may differ in
        // how many objects they hold.
        foreach (var (level, counts) in run.LevelObjects)
            Check(failures, F($"objects at the start of level {level}"), counts.Select(c => (double)c).ToList(), 0.02, 10);

        // WorstFrames runs from slowest to fastest, so its first entry settles the check. A frame
        // exactly at the limit passes.
        if (run.Settings.FrameLimitMs is { } limit && run.WorstFrames.Count > 0 && run.WorstFrames[0].Milliseconds > limit)
            failures.Add(F($"a frame took {run.WorstFrames[0].Milliseconds:0.0} ms in \"{run.WorstFrames[0].Scene}\", over the {limit:0} ms allowed"));
        return failures;
    }

    private static void Check(List<string> failures, string what, List<double> samples, double fraction, double absolute)
    {
        // Grows gives a nullable answer, and null adds no failure, just like false. The halfway
        // figure is the sample at Count / 2, so index 2 of 5.
        if (GrowthCheck.Grows(samples, fraction, absolute) == true)
            failures.Add(F($"{what} grow without bound: {samples[0]:0.#} at first, {samples[samples.Count / 2]:0.#} halfway, {samples[^1]:0.#} at the end"));
    }

    public static void Write(SoakRun run, TextWriter o)
    {
        var s = run.Settings;
        // Speed is game seconds over wall seconds: 10 game minutes in 30 s print as 20.0×. The
        // floor of 0.001 s keeps the division from hitting zero.
        o.WriteLine(F($"soak: seed {s.Seed}, {run.GameMinutes:0.0} min of game time in {run.WallSeconds:0.0} s ({run.GameMinutes * 60 / Math.Max(run.WallSeconds, 1e-3):0.0}× real time), {run.Frames} frames of {s.FrameTime * 1000:0.#} ms"));

        o.WriteLine("what was played:");
        o.WriteLine("  level starts: " + (run.LevelObjects.Count == 0 ? "none" : string.Join(", ", run.LevelObjects.Select(p => F($"{p.Key}: {p.Value.Count}")))));
        o.WriteLine("  attempts by intent: " + Join(run.Player.Intents.Select(p => (p.Key.ToString(), p.Value))));
        if (run.Player.PilotOutcomes.Count > 0) o.WriteLine("  drives to the bay: " + Join(run.Player.PilotOutcomes.Select(p => (p.Key, p.Value))));
        var presses = run.Player.Presses;
        o.WriteLine(F($"  {presses.Values.Sum()} presses on {presses.Count} different buttons; most pressed: ")
            + Join(presses.OrderByDescending(p => p.Value).Take(12).Select(p => (p.Key, p.Value))));

        o.WriteLine(F($"memory at each return to the menu ({run.MenuSamples.Count} returns):"));
        o.WriteLine("  game min   wall s  starts   objects  held  heap MB  resident MB");
        // Thins only the printed table; the growth checks still see every sample.
        foreach (var x in Spread(run.MenuSamples, 16))
            o.WriteLine(F($"  {x.GameMinutes,8:0.0} {x.WallSeconds,8:0.0} {x.LevelStarts,7} {x.Objects.LiveTotal,9} {x.Objects.HeldTotal,5} {x.HeapBytes / MB,8:0.0} {x.ResidentBytes / MB,12:0.0}"));
        if (run.MenuSamples.Count >= 2)
        {
            // The baseline is the second return, index 1. With exactly two returns it is also the
            // last one, so no change shows.
            var first = run.MenuSamples[Math.Min(1, run.MenuSamples.Count - 1)].Objects;
            var last = run.MenuSamples[^1].Objects;
            // Live and held counts are summed per name, so an object that moves from live to held
            // does not count as a change. Names come from the last sample, so one that has
            // vanished entirely is not listed. The largest growth comes first.
            var grew = last.Live.Concat(last.DestroyedButHeld)
                .GroupBy(p => p.Key).Select(g => (Name: g.Key, Now: g.Sum(p => p.Value)))
                .Select(x => (x.Name, x.Now, Was: first.Live.GetValueOrDefault(x.Name) + first.DestroyedButHeld.GetValueOrDefault(x.Name)))
                .Where(x => x.Now != x.Was).OrderByDescending(x => x.Now - x.Was).Take(10).ToList();
            o.WriteLine(grew.Count == 0
                ? "  objects by name: the same at the second return to the menu and the last"
                : "  objects by name that changed from the second return to the last: " + string.Join(", ", grew.Select(x => F($"{x.Name} {x.Was}→{x.Now}"))));
        }
        // Takes the latest return that held anything, which may be earlier than the last one.
        if (run.MenuSamples.LastOrDefault(x => x.Objects.HeldTotal > 0) is { } holding)
            o.WriteLine(F($"  destroyed but held at {holding.GameMinutes:0.0} min: ")
                + Join(holding.Objects.DestroyedButHeld.OrderByDescending(p => p.Value).Take(10).Select(p => (p.Key, p.Value))));
        foreach (var (level, counts) in run.LevelObjects)
            o.WriteLine(F($"  level {level}: objects at its starts {Curve(counts)}"));

        o.WriteLine("frames (milliseconds, scene loads apart):");
        foreach (var (scene, ms) in run.FrameMs.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // At needs ascending order, and the last element serves as the maximum. A scene gets
            // its list together with its first frame, so the array is not empty.
            var sorted = ms.Order().ToArray();
            o.WriteLine(F($"  {scene,-12} {sorted.Length,8} frames  median {At(sorted, 0.5),6:0.00}  p99 {At(sorted, 0.99),6:0.00}  max {sorted[^1],7:0.00}"));
        }
        if (run.LoadMs.Count > 0) o.WriteLine(F($"  scene loads: {run.LoadMs.Count}, median {At(run.LoadMs.Order().ToArray(), 0.5):0} ms, slowest {run.LoadMs.Max():0} ms"));
        o.WriteLine("  slowest frames: " + string.Join(", ", run.WorstFrames.Take(8).Select(f => F($"{f.Milliseconds:0.0} ms ({f.Scene}, frame {f.Frame})"))));

        o.WriteLine(run.ErrorLines.Count == 0 ? "error lines: none" : "error lines (numbers as #):");
        foreach (var (line, n) in run.ErrorLines.OrderByDescending(p => p.Value))
            o.WriteLine(F($"  {n,6}× {line}"));

        var failures = Failures(run);
        o.WriteLine(failures.Count == 0 ? "soak: passed" : "soak: FAILED");
        foreach (var f in failures) o.WriteLine("  " + f);
    }

    private static IEnumerable<T> Spread<T>(IReadOnlyList<T> items, int most)
    {
        if (items.Count <= most) return items;
        // Picks evenly spaced items, first and last included: 31 items with most 16 give indexes
        // 0, 2, 4 up to 30. Needs most to be at least 2, since it divides by most - 1.
        return Enumerable.Range(0, most).Select(i => items[(int)Math.Round(i * (items.Count - 1) / (double)(most - 1))]);
    }

    private static string Curve(IReadOnlyList<int> counts) =>
        counts.Count <= 6 ? string.Join(" ", counts) : string.Join(" ", Spread(counts, 6)) + F($" (first to last of {counts.Count})");

    /// <summary>
    /// Takes an actual sample, without interpolating: 4 values at 0.5 give index 2, the upper
    /// middle one, and 50 values at 0.99 give index 49, the maximum. The Min keeps a q of 1 inside
    /// the array.
    /// </summary>
    private static double At(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private static string Join(IEnumerable<(string Name, int Count)> items) => string.Join(", ", items.Select(p => F($"{p.Name} {p.Count}")));

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied, so
    /// decimals print with a point on any machine.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
