using System.Diagnostics;
using System.Globalization;
using Haulbay.Bench.Render;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Physics;
using Raylib_cs;

namespace Haulbay.Bench.Speed;

/// <summary>
/// The speed table: each figure of the game beside its bare reference, measured side by side in
/// alternating slices in one run (a busy machine slows both alike within a pair), with the load
/// average. Rows: level 1 headless against a bare copy of its physics world; process start to the
/// first menu frame against a bare Raylib window; peak memory of level 1 against a bare lit window;
/// level 1 in the window from the chase camera at 1280x720 and 1920x1080 against a bare Raylib loop
/// replaying the draws the game chose in one frame, with what a window frame allocates.
/// Options: --rounds N (default 6), --seconds S (slice length, default 1), --starts N (default 5),
/// --minutes M (headless game time for the gen-2 count, default 5), --no-window.
/// </summary>
public static class SpeedTable
{
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    public static int Run(string[] args)
    {
        int rounds = BenchMachine.Option(args, "--rounds", 6), starts = BenchMachine.Option(args, "--starts", 5), minutes = BenchMachine.Option(args, "--minutes", 5);
        double seconds = Double(args, "--seconds", 1.0);
        bool window = !args.Contains("--no-window");
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return RenderBench.RelaunchUnderXvfb("bench", args, 1920, 1080);

        string loadBefore = BenchMachine.LoadAverage();
        var lines = new List<string> { $"speed table: release build{(window ? ", software rasteriser under a virtual screen" : "")}, one thread for physics" };
        Headless(rounds, seconds, minutes, lines);
        if (window)
        {
            Starts(starts, lines);
            Window(rounds, seconds, lines);
        }
        lines.Add($"  machine load average (1 min) before: {loadBefore}, after: {BenchMachine.LoadAverage()}");
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    // ---- Headless: level 1 against the same bodies and shapes in a bare world ----

    private static void Headless(int rounds, double seconds, int minutes, List<string> lines)
    {
        var (engine, host, _) = HeadlessLevel.Open();
        var physics = PhysicsWorld.Of(engine);
        host.Step(200);
        using var bare = new BareWorld(BareWorld.LibraryWorldOf(physics));
        for (int i = 0; i < 200; i++) bare.Step(Clock.FixedStep);

        var game = new List<double>();
        var raw = new List<double>();
        long bytes = 0, frames = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var (ms, n) = Slice(seconds, () => host.Step());
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames += n;
            game.Add(ms);
            raw.Add(Slice(seconds, () => bare.Step(Clock.FixedStep)).Ms);
        }
        var (scenery, bodies, triggers) = physics.Counts;
        lines.Add(Invariant($"  headless frame, level 1 (truck standing, engine on; {scenery} scenery, {bodies} bodies, {triggers} triggers): {FrameRate.Median(game):0.000} ms"));
        lines.Add(Invariant($"    bare step of the same {bare.Bodies} bodies and shapes: {FrameRate.Median(raw):0.000} ms; game / bare {PairMedian(game, raw, (g, b) => g / b):0.00} (goal at most 2)"));
        lines.Add(Invariant($"    allocated a headless frame: {bytes / (double)Math.Max(1, frames):0} B"));

        // Gen-2 collections over a whole level's worth of game time.
        int gen2 = GC.CollectionCount(2);
        long start = GC.GetAllocatedBytesForCurrentThread();
        int steps = (int)(minutes * 60 / Clock.FixedStep);
        host.Step(steps);
        lines.Add(Invariant($"    {minutes} minutes of game time headless: {GC.CollectionCount(2) - gen2} gen-2 collections, {(GC.GetAllocatedBytesForCurrentThread() - start) / (double)steps:0} B a frame (goal: none, at most 2 KB)"));
        physics.Dispose();
    }

    // ---- Start-up and memory, each a child process beside its bare reference ----

    private static void Starts(int count, List<string> lines)
    {
        var dir = AppContext.BaseDirectory;
        string game = Path.Combine(dir, "Haulbay"), self = Path.Combine(dir, "Haulbay.Bench");
        var data = Path.Combine(Path.GetTempPath(), $"haulbay-bench-start-{Environment.ProcessId}");
        string[] gameStart = ["--frames", "1", "--no-vsync", "--no-sound", "--data-dir", data];
        string[] gameLevel = ["--level", "1", "--frames", "300", "--no-vsync", "--no-sound", "--data-dir", data];
        var startGame = new List<ChildRun>();
        var startBare = new List<ChildRun>();
        var memGame = new List<ChildRun>();
        var memBare = new List<ChildRun>();
        Child(game, gameStart); // warm the file cache
        for (int i = 0; i < count; i++)
        {
            startGame.Add(Child(game, gameStart));
            startBare.Add(Child(self, ["bare-window", "--frames", "1"]));
            memGame.Add(Child(game, gameLevel));
            memBare.Add(Child(self, ["bare-window", "--lit", "--frames", "300"]));
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        lines.Add(Invariant($"  process start to first menu frame (and out): {Median(startGame, r => r.Wall):0.00} s wall, {Median(startGame, r => r.Cpu):0.00} s processor"));
        lines.Add(Invariant($"    bare Raylib window: {Median(startBare, r => r.Wall):0.00} s wall, {Median(startBare, r => r.Cpu):0.00} s processor; game / bare {PairMedian(startGame, startBare, (g, b) => g.Wall / b.Wall):0.00} wall, {PairMedian(startGame, startBare, (g, b) => g.Cpu / b.Cpu):0.00} processor (goal at most 3)"));
        lines.Add(Invariant($"  peak memory, level 1 for 300 frames: {Median(memGame, r => r.PeakMiB):0} MiB; bare lit window: {Median(memBare, r => r.PeakMiB):0} MiB; game / bare {PairMedian(memGame, memBare, (g, b) => g.PeakMiB / b.PeakMiB):0.00} (goal at most 1.3)"));
    }

    private readonly record struct ChildRun(double Wall, double Cpu, double PeakMiB);

    /// <summary>Runs a program under GNU time and returns its wall time, processor time and peak resident memory.</summary>
    private static ChildRun Child(string program, string[] args)
    {
        var report = Path.GetTempFileName();
        var psi = new ProcessStartInfo("/usr/bin/time") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-f", "%e %U %S %M", "-o", report, program }.Concat(args)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var f = File.ReadAllLines(report).Last().Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        File.Delete(report);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited {p.ExitCode}");
        return new ChildRun(f[0], f[1] + f[2], f[3] / 1024.0);
    }

    // ---- In the window: the game frame against a bare replay of its draws ----

    private static void Window(int rounds, double seconds, List<string> lines)
    {
        using var shown = WindowedLevel.Open("speed", 1);
        if (shown is null) { lines.Add("  window: no window opened"); return; }
        var host = shown.Host;
        host.RunFrames(60);
        var bares = new DrawReplay[Sizes.Length];
        for (int s = 0; s < Sizes.Length; s++)
        {
            Raylib.SetWindowSize(Sizes[s].W, Sizes[s].H);
            host.RunFrames(30);
            bares[s] = new DrawReplay(host.LastFrame, host.Renderer.Selection, host.Settings);
        }
        var game = Sizes.Select(_ => new List<double>()).ToArray();
        var raw = Sizes.Select(_ => new List<double>()).ToArray();
        long bytes = 0, frames = 0;
        int gen2 = GC.CollectionCount(2);
        for (int r = 0; r < rounds; r++)
            for (int s = 0; s < Sizes.Length; s++)
            {
                Raylib.SetWindowSize(Sizes[s].W, Sizes[s].H);
                host.RunFrames(3);
                long before = GC.GetAllocatedBytesForCurrentThread();
                int n = 0;
                game[s].Add(FrameRate.Measure(seconds, k => { int ran = host.RunFrames(k); n += ran; return ran; }));
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames += n;
                bares[s].Frames(3);
                raw[s].Add(FrameRate.Measure(seconds, k => { bares[s].Frames(k); return k; }));
            }
        for (int s = 0; s < Sizes.Length; s++)
        {
            lines.Add(Invariant($"  city at {Sizes[s].W}x{Sizes[s].H}, level 1 from the chase camera: {FrameRate.Median(game[s]):0.0} fps (goal at least 60)   slices: {string.Join(" ", game[s].Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}"));
            lines.Add(Invariant($"    bare replay of the {bares[s].DrawCalls} instanced draws it chose in one frame: {FrameRate.Median(raw[s]):0.0} fps; game / bare {PairMedian(game[s], raw[s], (g, b) => g / b):0.00} (goal at least 0.95)"));
        }
        lines.Add(Invariant($"  allocated a window frame: {bytes / (double)Math.Max(1, frames):0} B, {GC.CollectionCount(2) - gen2} gen-2 collections in the window slices (goal at most 2 KB)"));
        foreach (var b in bares) b.Dispose();
    }

    // ---- Helpers ----

    /// <summary>Runs <paramref name="once"/> for about <paramref name="seconds"/>; milliseconds per call and the calls made.</summary>
    private static (double Ms, long Count) Slice(double seconds, Action once)
    {
        var sw = Stopwatch.StartNew();
        long n = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 5; i++) once();
            n += 5;
        }
        return (sw.Elapsed.TotalMilliseconds / n, n);
    }

    private static double PairMedian<T>(List<T> a, List<T> b, Func<T, T, double> ratio) => FrameRate.Median(a.Zip(b, ratio).ToList());

    private static double Median(List<ChildRun> runs, Func<ChildRun, double> pick) => FrameRate.Median(runs.Select(pick).ToList());

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static double Double(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
