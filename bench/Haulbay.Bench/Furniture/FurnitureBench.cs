using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulbay.Bench.Physics;
using Haulbay.Desktop.Rendering;
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Bench.Furniture;

/// <summary>
/// What the city's loose street furniture (lamps, small trees, benches, signs) costs per frame: the
/// shipped "Baked City" with a tractor and flatbed trailer (truck 3) driving up Avenue D from the
/// level 1 spawn at about 30 km/h, timed as the world step, the whole engine frame and the renderer's
/// scene walk (no window needed). Three ways of building the same city, in alternating rounds:
/// loose and asleep as shipped, fixed (the bodies taken off, so the colliders are static scenery as
/// before), and loose but never sleeping (what sleeping saves).
/// Options: --steps N (default 1000 per round), --rounds N (default 3).
/// </summary>
public static class FurnitureBench
{
    private enum Build { Asleep, Fixed, Awake }

    public static int Run(string[] args)
    {
        int steps = BenchMachine.Option(args, "--steps", 1000), rounds = BenchMachine.Option(args, "--rounds", 3);
        var kinds = new[] { Build.Asleep, Build.Fixed, Build.Awake };
        var step = kinds.ToDictionary(k => k, _ => new List<double>());
        var frame = kinds.ToDictionary(k => k, _ => new List<double>());
        var walk = kinds.ToDictionary(k => k, _ => new List<double>());
        var counts = new Dictionary<Build, string>();
        // Warm-up: a discarded round of each, long enough for the runtime to finish compiling the hot code.
        foreach (var k in kinds) Measure(k, 400, new(), new(), new());
        for (int r = 0; r < rounds; r++)
            foreach (var k in kinds)
                counts[k] = Measure(k, steps, step[k], frame[k], walk[k]);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"furniture: the shipped city, truck 3 up Avenue D at 30 km/h; {rounds} rounds of {steps} steps of {Clock.FixedStep * 1000:0} ms, one thread"));
        foreach (var k in kinds)
        {
            Console.WriteLine($"  {Name(k)}: {counts[k]}");
            PhysicsBench.Report("world step", step[k]);
            PhysicsBench.Report("engine frame", frame[k]);
            PhysicsBench.Report("scene walk", walk[k]);
        }
        double Mean(Dictionary<Build, List<double>> d, Build k) => d[k].Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  loose and asleep against fixed: engine frame {Mean(frame, Build.Asleep) - Mean(frame, Build.Fixed):+0.000;-0.000} ms, world step {Mean(step, Build.Asleep) - Mean(step, Build.Fixed):+0.000;-0.000} ms, scene walk {Mean(walk, Build.Asleep) - Mean(walk, Build.Fixed):+0.000;-0.000} ms (means)"));
        Console.WriteLine($"  machine load average at the end: {BenchMachine.LoadAverage()}");
        return 0;
    }

    private static string Name(Build k) => k switch
    {
        Build.Asleep => "loose, asleep (shipped)",
        Build.Fixed => "fixed (as before)     ",
        _ => "loose, never asleep   ",
    };

    private static string Measure(Build kind, int steps, List<double> stepMs, List<double> frameMs, List<double> walkMs)
    {
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        engine.Scenes.LoadNow("Baked City");
        var world = PhysicsWorld.Of(engine);
        var furniture = engine.FindComponents<Rigidbody>().ToList();
        foreach (var rb in furniture)
        {
            if (kind == Build.Fixed) rb.Enabled = false;
            else if (kind == Build.Awake) { rb.startAsleep = false; rb.canSleep = false; }
        }
        var timed = new PhysicsBench.TimedStepper(world);
        engine.Physics = timed;
        var host = new HeadlessHost(engine, Clock.FixedStep);
        host.Step(); // the furniture change takes effect

        // The truck carries game components (its nitro), so it is read with the game's component types.
        var content = new JsonSceneSource(ContentFolder.Find());
        var truck = engine.Instantiate(content.GetTemplate("vehicles/truck3_trailer"), new Vector3(55.25f, 0.05f, -120f), Quaternion.Identity);
        var controller = truck.GetComponent<VehicleController>()!;
        controller.StartRoutine(controller.StartEngine());
        host.Step(100);
        timed.Samples.Clear();

        var collector = new SceneCollector();
        FrameScene? scene = null;
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            engine.Input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, controller.Speed < 30f ? 0.5f : 0f);
            sw.Restart();
            host.Step();
            sw.Stop();
            frameMs.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            scene = collector.Collect(engine, scene);
            sw.Stop();
            walkMs.Add(sw.Elapsed.TotalMilliseconds);
        }
        stepMs.AddRange(timed.Samples);
        var (statics, bodies, _) = world.Counts;
        int sleeping = engine.FindComponents<Rigidbody>().Count(rb => rb.IsSleeping);
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"{statics} static colliders, {bodies} bodies ({sleeping} asleep at the end), truck at {controller.Speed:0} km/h, z {truck.Transform.Position.Z:0}");
        world.Dispose();
        return summary;
    }
}
