using System.Globalization;
using System.Numerics;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Bench.Signals;

/// <summary>
/// What the city's traffic lights cost per frame: level 1 through the whole desktop frame, uncapped
/// at 1280x720, with the truck stopped 25 m before crossing D3 (so its four heads and those of D4
/// are in view). Three builds of the same city alternate in short slices of one run: no signal
/// heads at all, the heads with their lamps only (their lights switched off for the renderer, the
/// light's colour still the signal), and the heads with their lights as point light sources.
/// Options: --rounds=N (default 10), --seconds=S per slice (default 1).
/// </summary>
public static class SignalBench
{
    private enum Build { NoHeads, Lamps, PointLights }

    public static int Run(string[] args)
    {
        int rounds = 10;
        double seconds = 1.0;
        foreach (var a in args)
        {
            if (a.StartsWith("--rounds=", StringComparison.Ordinal)) rounds = int.Parse(a[9..], CultureInfo.InvariantCulture);
            else if (a.StartsWith("--seconds=", StringComparison.Ordinal)) seconds = double.Parse(a[10..], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine($"bench signals: unknown option {a} (use --rounds=N --seconds=S)"); return 2; }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Render.RenderBench.RelaunchUnderXvfb("signals", args);

        using var shown = WindowedLevel.Open("signals", 1);
        if (shown is null) return 3;
        var engine = shown.Engine;
        var host = shown.Host;
        // The truck on Avenue D, 25 m before the stop line of crossing D3, facing it.
        var truck = engine.FindWithTag("Player")!;
        truck.Transform.Position = new Vector3(55.25f, 0.05f, -50f - 13.25f - 25f - 3.6f);
        host.RunFrames(90);

        var group = engine.FindByName("Traffic Lights")!;
        var lights = engine.FindComponents<TrafficLight>().Select(t => t.Owner.GetComponent<Light>()!).ToList();
        var builds = new[] { Build.NoHeads, Build.Lamps, Build.PointLights };
        var fps = builds.ToDictionary(b => b, _ => new List<double>());
        var near = builds.ToDictionary(b => b, _ => 0);
        for (int r = 0; r < rounds; r++)
            foreach (var b in builds)
            {
                Use(b, group, lights);
                host.RunFrames(3);
                fps[b].Add(FrameRate.Measure(seconds, n => host.RunFrames(n)));
                near[b] = host.LastFrame.Lights.Count;
            }

        Console.WriteLine(FormattableString.Invariant(
            $"signal bench: level 1 before crossing D3, {WindowedLevel.Width}x{WindowedLevel.Height}, renderer {Rlgl.GetVersion()}, {lights.Count} signal heads, {host.Settings.MaxPointLights} point lights at most per frame"));
        foreach (var b in builds)
        {
            double m = FrameRate.Median(fps[b]);
            Console.WriteLine(FormattableString.Invariant(
                $"  {Name(b),-26} {m,6:0.0} fps ({1000 / m:0.00} ms), {near[b]} point lights collected   slices: {string.Join(" ", fps[b].Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}"));
        }
        double Pair(Build a, Build b) => FrameRate.Median(fps[a].Zip(fps[b], (x, y) => y / x).ToList());
        Console.WriteLine(FormattableString.Invariant(
            $"  frame time with the heads (lamps) / without: {Pair(Build.Lamps, Build.NoHeads):0.000}; with point lights / lamps only: {Pair(Build.PointLights, Build.Lamps):0.000} (medians of {rounds} back-to-back pairs)"));
        Console.WriteLine($"  machine load average at the end: {BenchMachine.LoadAverage()}");
        foreach (var b in builds)
        {
            Use(b, group, lights);
            host.RunFrames(2);
            var picture = Path.GetFullPath(Path.Combine("out", "bench", $"signals-{b}.png"));
            engine.Services.Get<IScreenshotService>().Capture(picture);
            host.RunFrames(2);
            Console.WriteLine($"  {Name(b)} picture: {picture}");
        }
        return 0;
    }

    private static string Name(Build b) => b switch
    {
        Build.NoHeads => "no signal heads",
        Build.Lamps => "heads, lit lamps only",
        _ => "heads with point lights",
    };

    private static void Use(Build b, SceneObject group, List<Light> lights)
    {
        group.SetActive(b != Build.NoHeads);
        foreach (var l in lights) l.Enabled = b == Build.PointLights;
    }

}
