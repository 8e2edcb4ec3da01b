using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Bench.Scenes;

/// <summary>
/// Building, starting and unloading a scene of many objects (each with a component that has a
/// frame hook and one that has none, and a box collider in the physics world: scenery, and every
/// tenth a body), at several sizes, so a cost that grows faster than the scene shows.
/// Options: --objects N (the largest size, default 20000).
/// </summary>
public static class SceneBench
{
    private sealed class Still : Component { }
    private sealed class Ticking : Component { protected override void OnFrame() { } }

    public static int Run(string[] args)
    {
        int largest = 20000;
        int at = Array.IndexOf(args, "--objects");
        if (at >= 0 && at + 1 < args.Length) largest = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        Measure(Math.Max(1, largest / 10)); // warm-up
        Console.WriteLine("scenes: objects, build and first frame, unload and next frame");
        foreach (int n in new[] { largest / 4, largest / 2, largest })
        {
            var (build, unload) = Measure(Math.Max(1, n));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {n,7}  {build,8:0.0} ms  {unload,8:0.0} ms"));
        }
        return 0;
    }

    private static (double Build, double Unload) Measure(int objects)
    {
        var engine = new Engine();
        using var physics = PhysicsWorld.Install(engine);
        var scene = engine.Scenes.CreateScene("Bench");
        var sw = Stopwatch.StartNew();
        engine.BuildTogether(() =>
        {
            for (int i = 0; i < objects; i++)
            {
                var o = engine.CreateObject("object");
                o.AddComponent<Still>();
                o.AddComponent<Ticking>();
                o.Transform.Position = new Vector3(i % 100 * 3f, i % 10 == 0 ? 2f : 0f, i / 100 * 3f);
                o.AddComponent<BoxCollider>();
                if (i % 10 == 0) o.AddComponent(new Rigidbody { startAsleep = true });
            }
            return 0;
        });
        engine.RunFrame(Clock.FixedStep);
        double build = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        engine.Scenes.Unload(scene);
        engine.RunFrame(Clock.FixedStep);
        return (build, sw.Elapsed.TotalMilliseconds);
    }
}
