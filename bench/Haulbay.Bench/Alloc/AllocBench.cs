using System.Diagnostics;
using System.Globalization;
using Haulbay.Bench.Render;
using Haulbay.Game.Driving;
using Haulbay.Desktop.Window;
using Haulbay.Platform.Core;

namespace Haulbay.Bench.Alloc;

/// <summary>
/// Where a window frame allocates: level 1 at 1280x720, the truck standing and then driven by the
/// autopilot, with the bytes allocated on the main thread per part of the frame (input, autopilot,
/// engine frame by component type, scene walk, mini-map, scene drawing, UI), the collections of each
/// generation, and a sample of the types allocated from the runtime's allocation ticks.
/// Then the rest of the level as the autopilot drives it (up to --minutes M of game time, default
/// 5; --no-whole leaves it out), with its collections.
/// Options: --frames N (measured frames of each drive, default 1200), --top N (types listed, default 15).
/// Measured: 37.4 KB a frame standing and 44.0 KB driven before the engine's walks, the UI, the HUD,
/// the autopilot and the physics world's structure changes stopped allocating (load 8); 558 B and
/// 1081 B after (load 85), the rest of the drive 696 B a frame with no collections.
/// </summary>
public static class AllocBench
{
    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return RenderBench.RelaunchUnderXvfb("alloc", args, 1280, 720);
        int frames = BenchMachine.Option(args, "--frames", 1200), top = BenchMachine.Option(args, "--top", 15);

        using var shown = WindowedLevel.Open("alloc", 1);
        if (shown is null) { Console.WriteLine("alloc: no window opened"); return 1; }
        using var sampler = new AllocationSampler();
        var host = shown.Host;
        var engine = shown.Engine;
        var hooks = new HookTimes(Stopwatch.GetTimestamp, Stopwatch.Frequency);
        engine.HookTimes = hooks;
        Console.WriteLine($"allocation per window frame, level 1 at {WindowedLevel.Width}x{WindowedLevel.Height}, {frames} frames each (load average {BenchMachine.LoadAverage()})");

        Measure("truck standing", host, hooks, sampler, frames, top);
        var autopilot = new AutopilotRun(engine);
        host.BeforeEngineFrame = () => autopilot.BeforeFrame();
        host.RunFrames(60);
        Measure("driven by the autopilot", host, hooks, sampler, frames, top);
        if (!args.Contains("--no-whole")) Whole(host, engine, autopilot, minutes: BenchMachine.Option(args, "--minutes", 5));
        Console.WriteLine($"  autopilot: {autopilot.Outcome?.ToString() ?? "still driving"}; load average after {BenchMachine.LoadAverage()}");
        return 0;
    }

    /// <summary>The rest of the level as the autopilot drives it to the bay, up to the level's minutes of game time: what it allocated and the collections it caused.</summary>
    private static void Whole(DesktopHost host, Engine engine, AutopilotRun autopilot, int minutes)
    {
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        double start = engine.Time.GameClock;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (autopilot.Outcome is null && engine.Time.GameClock - start < minutes * 60.0 && !host.Closing)
            frames += host.RunFrames(60);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the rest of the drive ({engine.Time.GameClock - start:0} s of game time, {frames} frames): {total / (double)Math.Max(1, frames):0} B a frame, {total / 1048576.0:0.0} MiB in all; collections gen 0/1/2: {GC.CollectionCount(0) - collections[0]}/{GC.CollectionCount(1) - collections[1]}/{GC.CollectionCount(2) - collections[2]} (goal: no gen-2)"));
    }

    private static void Measure(string what, DesktopHost host, HookTimes hooks, AllocationSampler sampler, int frames, int top)
    {
        host.RunFrames(30);
        host.Timings.Reset();
        hooks.Clear();
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        sampler.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int ran = host.RunFrames(frames);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Stop();
        var t = host.Timings;
        double n = Math.Max(1, ran);
        string B(long bytes) => (bytes / n).ToString("0", CultureInfo.InvariantCulture);
        Console.WriteLine($"  {what}: {B(total)} B a frame over {ran} frames; collections gen 0/1/2: {GC.CollectionCount(0) - collections[0]}/{GC.CollectionCount(1) - collections[1]}/{GC.CollectionCount(2) - collections[2]}");
        Console.WriteLine($"    input {B(t.InputBytes)}, before the engine frame (autopilot) {B(t.BeforeEngineBytes)}, engine frame {B(t.EngineBytes)} (hooks {B(hooks.TotalAllocatedBytes)}), mixer {B(t.AudioBytes)}, scene walk {B(t.CollectBytes)}, mini-map {B(t.MiniMapBytes)}, scene drawing {B(t.SceneBytes)}, UI and overlay {B(t.UiBytes)}");
        var costly = hooks.ByType().Where(h => h.Bytes > 0).OrderByDescending(h => h.Bytes).Take(top).ToList();
        if (costly.Count > 0)
            Console.WriteLine("    hooks that allocate: " + string.Join(", ", costly.Select(h => $"{h.Type.Name} {B(h.Bytes)}")));
        var types = sampler.Top(top);
        if (types.Count > 0)
            Console.WriteLine("    types sampled (all threads): " + string.Join(", ", types.Select(x => $"{x.Type} {B(x.Bytes)}")));
    }
}
