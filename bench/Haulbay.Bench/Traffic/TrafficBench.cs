using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulbay.Bench.Physics;
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Bench.Traffic;

/// <summary>
/// What wandering traffic costs per frame: the shipped "Baked City" with 0, 20, 60 and 120 traffic
/// cars (the six kinds in turn) wandering its lanes, one physics step per frame, no window. Timed:
/// the whole engine frame, the world step inside it, and the rest (the cars' own hooks: their
/// navigation agents with one look-ahead ray each, wheels and lamps), beside the same without cars.
/// Options: --steps N (default 1500 per count and round), --rounds N (default 3, the counts in turn).
/// </summary>
public static class TrafficBench
{
    private static readonly string[] Kinds = ["saloon", "hatchback", "van", "taxi", "bus", "pickup"];

    public static int Run(string[] args)
    {
        int steps = Option(args, "--steps", 1500), rounds = Option(args, "--rounds", 3);
        var counts = new[] { 0, 20, 60, 120 };
        var frame = counts.ToDictionary(n => n, _ => new List<double>());
        var world = counts.ToDictionary(n => n, _ => new List<double>());
        var summary = new Dictionary<int, string>();
        // Warm-up: a discarded run, long enough for the runtime to finish compiling the hot code.
        Measure(60, 2000, new(), new());
        for (int r = 0; r < rounds; r++)
            foreach (int n in counts)
                summary[n] = Measure(n, steps, frame[n], world[n]);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic: wandering cars in the shipped city, {rounds} rounds of {steps} steps of {Clock.FixedStep * 1000:0} ms per count, one physics step a frame, one thread"));
        var rest = counts.ToDictionary(n => n, n => frame[n].Zip(world[n], (f, w) => f - w).ToList());
        foreach (int n in counts)
        {
            Console.WriteLine($"  {n,3} cars: {summary[n]}");
            PhysicsBench.Report("engine frame", frame[n]);
            PhysicsBench.Report("world step", world[n]);
            PhysicsBench.Report("the rest", rest[n]);
            if (n == 0) continue;
            double hooks = rest[n].Average() - rest[0].Average(), bodies = world[n].Average() - world[0].Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  beyond no cars: the cars' hooks {hooks:0.000} ms a frame ({hooks * 1000 / n:0.0} µs a car), their bodies in the world step {bodies:0.000} ms"));
        }
        Console.WriteLine($"  machine load average at the end: {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        return 0;
    }

    private static string Measure(int cars, int steps, List<double> frame, List<double> world)
    {
        var engine = GameSetup.CreateBareEngine();
        var content = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.Source = content;
        engine.Scenes.BackgroundLoading = false;
        engine.Scenes.LoadNow("Baked City");
        var physics = PhysicsWorld.Of(engine);
        var graph = engine.Services.Get<LaneGraph>();
        var templates = Kinds.Select(k => content.GetTemplate($"traffic/{k}")).ToArray();
        // Spread over the road lanes, one car in the middle of every few.
        var lanes = graph.Lanes.Where(l => l.Move == LaneMove.Along).ToArray();
        for (int i = 0; i < cars; i++)
        {
            var lane = lanes[i * lanes.Length / Math.Max(cars, 1)];
            var at = lane.PointAt(lane.Length / 2f);
            var d = lane.DirectionAt(lane.Length / 2f);
            var car = engine.Instantiate(templates[i % templates.Length], at, Rotations.FromEuler(0f, MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg, 0f));
            car.GetComponent<NavAgent>()!.seed = i + 1;
        }
        var timed = new PhysicsBench.TimedStepper(physics);
        engine.Physics = timed;
        var host = new HeadlessHost(engine, Clock.FixedStep);
        host.Step(200);
        timed.Samples.Clear();

        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            host.Step();
            sw.Stop();
            frame.Add(sw.Elapsed.TotalMilliseconds);
        }
        world.AddRange(timed.Samples);
        var agents = engine.FindComponents<NavAgent>().ToList();
        float mean = agents.Count > 0 ? agents.Average(a => a.Speed) : 0f;
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"{agents.Count(a => !a.IsStanding)} moving at the end, mean speed {mean:0.0} m/s, {agents.Count(a => a.IsKnocked)} knocked");
        physics.Dispose();
        return summary;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
