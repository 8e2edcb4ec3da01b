using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Bench.Physics;

/// <summary>
/// The cost of one physics step in a city-sized world: 600 static blocks on a 1.2 km ground, 40
/// dynamic cars pushed along the streets, the tractor with its flatbed trailer (truck 3) driving
/// down a street at about 30 km/h with the eight-crate load on the trailer deck. One step per frame; the world's
/// step (substeps, wheels, triggers, events) is timed apart from the whole engine frame.
/// Options: --steps N (default 1500), --warmup N (default 200).
/// </summary>
public static class PhysicsBench
{
    public static int Run(string[] args)
    {
        int steps = BenchMachine.Option(args, "--steps", 1500), warmup = BenchMachine.Option(args, "--warmup", 200);
        var engine = new Engine();
        // The shipped truck names its clips and materials; the templates refuse names the library lacks.
        Haulbay.Game.Boot.GameAssets.RegisterAll(engine.Assets);
        engine.Scenes.CreateScene("Bench", 1);
        var world = PhysicsWorld.Install(engine);
        var timed = new TimedStepper(world);
        engine.Physics = timed;
        var host = new HeadlessHost(engine, Clock.FixedStep);

        Build(engine, out var truck);
        var controller = truck.GetComponent<VehicleController>()!;
        controller.StartRoutine(controller.StartEngine());

        var frame = new List<double>(steps);
        int gen0 = 0;
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < warmup + steps; i++)
        {
            engine.Input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, controller.Speed < 30f ? 0.5f : 0f);
            sw.Restart();
            host.Step();
            sw.Stop();
            if (i == warmup) { timed.Samples.Clear(); gen0 = GC.CollectionCount(0); allocated = GC.GetAllocatedBytesForCurrentThread(); }
            if (i >= warmup) frame.Add(sw.Elapsed.TotalMilliseconds);
        }

        var (scenery, bodies, triggers) = world.Counts;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: {scenery} static colliders, {bodies} bodies, {triggers} triggers; {steps} steps of {Clock.FixedStep * 1000:0} ms, one thread, 2 substeps"));
        Report("world step", timed.Samples);
        Report("engine frame", frame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated {(GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)steps / 1024:0.0} KiB per step, {GC.CollectionCount(0) - gen0} gen-0 collections"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"truck: {controller.Speed:0.0} km/h, engine {controller.EngineRunning}, gear {controller.Gear}, throttle {controller.ThrottleInput}, at {truck.Transform.Position}, trailer coupled: {truck.Transform.Find("Cargo_Box")?.Owner.GetComponent<Trailer>()?.Hitch?.IsCoupled}"));
        world.Dispose();
        return 0;
    }

    private static void Build(Engine engine, out SceneObject truck)
    {
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { size = new Vector3(1200, 1, 1200) });

        // 600 blocks in a 25 × 24 grid of 40 m plots with 12 m streets between them.
        var random = new Random(7);
        for (int i = 0; i < 600; i++)
        {
            int gx = i % 25, gz = i / 25;
            float w = 14f + (float)random.NextDouble() * 14f, d = 14f + (float)random.NextDouble() * 14f, h = 6f + (float)random.NextDouble() * 30f;
            var b = engine.CreateObject("Block" + i);
            b.Transform.Position = new Vector3(-500 + gx * 40, h / 2, -480 + gz * 40);
            b.AddComponent(new BoxCollider { size = new Vector3(w, h, d) });
        }

        // 40 cars, on the streets between the blocks.
        for (int i = 0; i < 40; i++)
        {
            var c = engine.CreateObject("Car" + i);
            float x = -520 + (i % 10) * 40 + 20;
            c.Transform.Position = new Vector3(x, 0.75f, -300 + (i / 10) * 120);
            engine.BuildTogether(() =>
            {
                c.AddComponent(new Rigidbody { mass = 1300f });
                c.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.4f, 4.2f) });
                c.AddComponent(new Cruiser { speed = 8f + i % 5 });
                return c;
            });
        }

        // The crate load carries a game component (each crate is marked), so read with the game's types.
        ComponentTypes.Register(typeof(Haulbay.Game.Hazards.crateDetach).Assembly);
        var content = new JsonSceneSource(ContentFolder.Find(), ComponentTypes.Shared);
        var spot = new Vector3(0f, 0.05f, -30f);
        truck = engine.Instantiate(content.GetTemplate("vehicles/truck3_trailer"), spot, Quaternion.Identity);
        engine.Instantiate(content.GetTemplate("cargo/crates"), spot + new Vector3(0f, 1.76f, -6.8f), Quaternion.Identity);
    }

    internal static void Report(string what, List<double> ms)
    {
        if (ms.Count == 0) return;
        var sorted = ms.OrderBy(x => x).ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-12}: mean {ms.Average():0.000} ms, median {P(0.5):0.000}, p95 {P(0.95):0.000}, max {sorted[^1]:0.000}"));
    }

    /// <summary>Times each world step around the real one.</summary>
    internal sealed class TimedStepper(IPhysicsStepper inner) : IPhysicsStepper
    {
        private readonly Stopwatch _sw = new();
        public List<double> Samples { get; } = new();
        /// <summary>Bytes allocated in the world steps timed.</summary>
        public long Allocated { get; set; }

        public void Step(float step)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _sw.Restart();
            inner.Step(step);
            _sw.Stop();
            Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Samples.Add(_sw.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>Pushes a car along its heading towards a cruising speed, as traffic would drive.</summary>
    private sealed class Cruiser : Component
    {
        public float speed = 10f;

        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Only the speed along the car's heading counts, so sideways sliding does not reduce
            // the push.
            float v = Vector3.Dot(rb.velocity, Transform.Forward);
            // Multiplying by the mass makes this an acceleration that is the same for light and
            // heavy cars. At speed 10 it is 26 from rest, 6 at v = 10 and 0 at v = 13, so some
            // push remains at cruising speed and turns into braking beyond v = 13.
            rb.AddForce(Transform.Forward * (rb.mass * (6f + 2f * (speed - v))));
        }
    }
}
