using System.Diagnostics;
using System.Globalization;
using Haulbay.Platform.Core;

namespace Haulbay.Bench.Scenes;

/// <summary>
/// Building, starting and unloading a scene of many objects (each with a component that has a
/// frame hook and one that has none), at several sizes, so a cost that grows faster than the
/// scene shows. Options: --objects N (the largest size, default 20000).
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
        var scene = engine.Scenes.CreateScene("Bench");
        var sw = Stopwatch.StartNew();
        engine.BuildTogether(() =>
        {
            for (int i = 0; i < objects; i++)
            {
                var o = engine.CreateObject("object");
                o.AddComponent<Still>();
                o.AddComponent<Ticking>();
            }
            return 0;
        });
        engine.RunFrame(1 / 60f);
        double build = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        engine.Scenes.Unload(scene);
        engine.RunFrame(1 / 60f);
        return (build, sw.Elapsed.TotalMilliseconds);
    }
}
