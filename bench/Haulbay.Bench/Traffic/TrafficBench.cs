using System.Diagnostics;
using System.Globalization;
using Haulbay.Bench.Physics;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Bench.Traffic;

/// <summary>
/// What wandering traffic costs per frame in level 1 as shipped, headless: the level with its
/// city, lights, HUD and the truck standing at its spawn point with the engine running (it stands
/// so that every count sees the same level around it: a driven truck leaves the cars behind and
/// ends the level), and 0, 20, 60 and 120 traffic cars placed on the lanes from a seed, on top of
/// the level's own traffic as shipped (its wandering cars run only near the truck; the placed ones
/// all drive). One physics step a frame, one thread. Timed per frame: the whole
/// engine frame, the world step inside it, the navigation agents' own hooks and every other hook;
/// median and 95th percentile, and what a frame allocates.
/// Options: --steps N (default 1500 per count and round), --rounds N (default 3, the counts in turn), --seed N (default 1).
/// </summary>
public static class TrafficBench
{
    private static readonly int[] Counts = [0, 20, 60, 120];

    private sealed class Samples
    {
        public readonly List<double> Frame = new(), World = new(), Agents = new(), Hooks = new();
        public long Allocated, WorldAllocated, HookAllocated;
        public readonly Dictionary<string, (double Ms, long Bytes)> ByType = new();
        public int Frames;
        public string Summary = "";
    }

    public static int Run(string[] args)
    {
        int steps = BenchMachine.Option(args, "--steps", 1500), rounds = BenchMachine.Option(args, "--rounds", 3), seed = BenchMachine.Option(args, "--seed", 1);
        var samples = Counts.ToDictionary(n => n, _ => new Samples());
        string loadBefore = BenchMachine.LoadAverage();
        // Warm-up: a discarded run, long enough for the runtime to finish compiling the hot code.
        Measure(60, Math.Min(steps, 1000), seed, new Samples());
        for (int r = 0; r < rounds; r++)
            foreach (int n in Counts)
                Measure(n, steps, seed, samples[n]);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic: level 1 headless, truck standing at its spawn, engine on; {rounds} rounds of {steps} frames per count, one {Clock.FixedStep * 1000:0} ms physics step a frame, one thread"));
        Console.WriteLine("  cars   frame median  p95   world step median  p95   agents median  p95   other hooks median  p95   alloc/frame");
        foreach (int n in Counts)
        {
            var s = samples[n];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {n,4}   {Median(s.Frame),12:0.000} {P95(s.Frame),6:0.000}   {Median(s.World),17:0.000} {P95(s.World),6:0.000}   {Median(s.Agents),13:0.000} {P95(s.Agents),6:0.000}   {Median(s.Hooks),18:0.000} {P95(s.Hooks),6:0.000}   {s.Allocated / (double)Math.Max(1, s.Frames) / 1024,8:0.0} KiB"));
        }
        Console.WriteLine("  (milliseconds; agents = the navigation agents' physics-step hooks, raycasts included)");
        foreach (int n in Counts)
        {
            var s = samples[n];
            double f = Math.Max(1, s.Frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {n,4} cars, allocated a frame: {s.Allocated / f:0} B, of which the world step {s.WorldAllocated / f:0} B and the hooks {s.HookAllocated / f:0} B"));
        }
        foreach (int n in Counts) Console.WriteLine($"  {n,4} cars at the end: {samples[n].Summary}");
        var top = samples[60].ByType.OrderByDescending(kv => kv.Value.Ms).Take(8)
            .Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key} {kv.Value.Ms * 1000 / samples[60].Frames:0.0} µs {kv.Value.Bytes / (double)samples[60].Frames:0} B"));
        Console.WriteLine($"  60 cars, hooks by type, a frame: {string.Join(", ", top)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  60 cars: frame median {Median(samples[60].Frame):0.000} ms, the agents {100 * Median(samples[60].Agents) / Median(samples[60].Frame):0}% of it (goal: under 1 ms)"));
        Console.WriteLine($"  machine load average (1 min) before: {loadBefore}, after: {BenchMachine.LoadAverage()}");
        return 0;
    }

    private static void Measure(int cars, int steps, int seed, Samples into)
    {
        var (engine, host, content) = HeadlessLevel.Open();
        var spawn = engine.AllObjects().First(o => o.Name == "Spawn Point").Transform.Position;
        CityTraffic.Place(engine, content, cars, seed, keepClear: spawn);
        var physics = PhysicsWorld.Of(engine);
        var timed = new PhysicsBench.TimedStepper(physics);
        engine.Physics = timed;
        var times = new HookTimes(Stopwatch.GetTimestamp, Stopwatch.Frequency);
        engine.HookTimes = times;
        host.Step(200);
        timed.Samples.Clear();
        timed.Allocated = 0;

        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            times.Clear();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            into.Allocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
            into.Frame.Add(sw.Elapsed.TotalMilliseconds);
            double agents = times.Milliseconds<NavAgent>();
            into.Agents.Add(agents);
            into.Hooks.Add(times.TotalMilliseconds - agents);
            into.HookAllocated += times.TotalAllocatedBytes;
            foreach (var (type, ms, bytes) in times.ByType())
            {
                into.ByType.TryGetValue(type.Name, out var sum);
                into.ByType[type.Name] = (sum.Ms + ms, sum.Bytes + bytes);
            }
        }
        into.Frames += steps;
        into.World.AddRange(timed.Samples);
        into.WorldAllocated += timed.Allocated;
        var agentsLeft = engine.FindComponents<NavAgent>(includeInactive: true).ToList();
        float mean = agentsLeft.Count > 0 ? agentsLeft.Average(a => a.Speed) : 0f;
        into.Summary = string.Create(CultureInfo.InvariantCulture,
            $"{agentsLeft.Count} agents, {agentsLeft.Count(a => !a.IsStanding)} moving, mean speed {mean:0.0} m/s, {agentsLeft.Count(a => a.IsKnocked)} knocked; level state {engine.FindComponent<GameControllerScript>()?.currentState}");
        physics.Dispose();
    }

    private static double Median(List<double> xs) => FrameRate.Median(xs);

    private static double P95(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        var s = xs.OrderBy(x => x).ToArray();
        return s[Math.Min(s.Length - 1, (int)(0.95 * s.Length))];
    }
}
