using System.Globalization;
using Haulbay.Bench.Traffic;
using Haulbay.Desktop.Soak;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Bench.Soak;

/// <summary>
/// Long soaks: the whole game for an hour of game time, and a soak kept on the busiest level with
/// 120 more wandering cars, whose slowest frame must stay under 100 ms.
/// </summary>
public static class SoakBench
{
    public static int Run(string[] args)
    {
        var run = SoakRun.Play(new SoakSettings
        {
            Minutes = BenchMachine.Option(args, "--minutes", 60),
            Seed = BenchMachine.Option(args, "--seed", 1),
            DataDir = Directory.CreateTempSubdirectory("haulbay-soak-bench-").FullName,
            ContentDir = ContentFolder.Find(),
        });
        SoakReport.Write(run, Console.Out);
        Console.WriteLine($"machine load average (1 min) at the end: {BenchMachine.LoadAverage()}");
        return SoakReport.Failures(run).Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The soak's player on one level only: whenever the menu opens, the level opens again; at each
    /// start of it, <c>--cars</c> more cars are placed on the city's lanes (clear of the truck's spawn).
    /// A frame slower than <c>--limit-ms</c> (100; 0 only reports) fails it.
    /// </summary>
    public static int RunLoaded(string[] args)
    {
        int level = BenchMachine.Option(args, "--level", 15), cars = BenchMachine.Option(args, "--cars", 120), seed = BenchMachine.Option(args, "--seed", 1);
        var levelName = "Level " + level.ToString(CultureInfo.InvariantCulture);
        int starts = 0;
        void OnScene(Engine engine, Scene scene)
        {
            if (scene.BuildIndex == 0) { engine.Scenes.LoadNow(levelName); return; }
            if (scene.BuildIndex != level) return;
            var spawn = engine.AllObjects().First(o => o.Name == "Spawn Point").Transform.Position;
            CityTraffic.Place(engine, (JsonSceneSource)engine.Scenes.Source!, cars, seed * 7919 + ++starts, keepClear: spawn);
        }
        var run = SoakRun.Play(new SoakSettings
        {
            Minutes = BenchMachine.Option(args, "--minutes", 20),
            Seed = seed,
            DataDir = Directory.CreateTempSubdirectory("haulbay-soak-load-").FullName,
            ContentDir = ContentFolder.Find(),
            FrameLimitMs = BenchMachine.Option(args, "--limit-ms", 100) is > 0 and var limit ? limit : null,
            // The level opens first: the menu would only show a fresh player level 1.
            Prepare = engine => engine.Scenes.LoadNow(levelName),
            OnScene = OnScene,
        });
        Console.WriteLine($"level {level} with {cars} more cars at each of its {starts} starts:");
        SoakReport.Write(run, Console.Out);
        Console.WriteLine($"machine load average (1 min) at the end: {BenchMachine.LoadAverage()}");
        return SoakReport.Failures(run).Count == 0 ? 0 : 1;
    }
}
