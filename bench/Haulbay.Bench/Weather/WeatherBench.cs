using System.Globalization;
using Haulbay.Game.Scenery;
using Haulbay.Platform.CameraRig;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Bench.Weather;

/// <summary>
/// What the countryside, the rain and dusk cost per frame: level 2 (dusk, rain) through the whole
/// desktop frame, uncapped at 1280x720, with the truck at its spawn on the south ring road and its
/// headlights on, from the chase view and from the driver's seat (which looks at the horizon).
/// Four builds of the same level alternate in short slices of one run: the city as it was before
/// (no countryside, no rain, daylight without lamp lights or headlight beam), with the countryside,
/// with the rain too, as shipped (dusk: street lamp lights and the headlight beam as well), and as
/// shipped with at most two point lights a frame instead of the default four, and as shipped with
/// the ground under the lamps drawn whole instead of in tiles.
/// Options: --rounds=N (default 8), --seconds=S per slice (default 1).
/// </summary>
public static class WeatherBench
{
    private enum Build { Before, Countryside, Rain, Shipped, TwoLights, Uncut }

    public static int Run(string[] args)
    {
        int rounds = 8;
        double seconds = 1.0;
        foreach (var a in args)
        {
            if (a.StartsWith("--rounds=", StringComparison.Ordinal)) rounds = int.Parse(a[9..], CultureInfo.InvariantCulture);
            else if (a.StartsWith("--seconds=", StringComparison.Ordinal)) seconds = double.Parse(a[10..], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine($"bench weather: unknown option {a} (use --rounds=N --seconds=S)"); return 2; }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Render.RenderBench.RelaunchUnderXvfb("weather", args);

        using var shown = WindowedLevel.Open("weather", 2);
        if (shown is null) return 3;
        var engine = shown.Engine;
        var host = shown.Host;
        var countryside = engine.FindByName("Countryside")!;
        var rain = engine.FindComponent<RainFall>()!.Owner;
        var sky = engine.FindComponent<SkyLight>()!;
        var rig = engine.FindComponent<CameraRig>()!;
        var truck = engine.FindWithTag("Player")!;
        var beam = truck.GetComponentsInChildren<Light>(includeInactive: true).First(l => l.kind == LightKind.Spot);
        beam.Owner.Transform.Parent!.Owner.SetActive(true); // headlights on, as at dusk
        host.RunFrames(60);

        var builds = Enum.GetValues<Build>();
        int lightBudget = host.Settings.MaxPointLights;
        float tileSize = host.Settings.LightTileSize;
        var views = new[] { CameraView.Chase, CameraView.Driver };
        var fps = new Dictionary<(CameraView, Build), List<double>>();
        var drawn = new Dictionary<(CameraView, Build), (int Draws, int Instances, int Lights)>();
        foreach (var v in views)
            foreach (var b in builds) fps[(v, b)] = new List<double>();
        for (int r = 0; r < rounds; r++)
            foreach (var v in views)
                foreach (var b in builds)
                {
                    rig.SetView(v);
                    Use(b, countryside, rain, sky, beam);
                    host.Settings.MaxPointLights = b == Build.TwoLights ? 2 : lightBudget;
                    host.Settings.LightTileSize = b == Build.Uncut ? 0f : tileSize;
                    host.RunFrames(3);
                    fps[(v, b)].Add(FrameRate.Measure(seconds, n => host.RunFrames(n)));
                    drawn[(v, b)] = (host.Renderer.DrawCallsLastFrame, host.Renderer.Selection.Drawn, host.LastFrame.Lights.Count);
                }

        Console.WriteLine(FormattableString.Invariant(
            $"weather bench: level 2 at its spawn, {WindowedLevel.Width}x{WindowedLevel.Height}, renderer {Rlgl.GetVersion()}, {lightBudget} point lights at most per frame (the default)"));
        foreach (var v in views)
        {
            Console.WriteLine($"  {v} view:");
            foreach (var b in builds)
            {
                double m = FrameRate.Median(fps[(v, b)]);
                var d = drawn[(v, b)];
                Console.WriteLine(FormattableString.Invariant(
                    $"    {Name(b),-34} {m,6:0.0} fps ({1000 / m:0.00} ms), {d.Draws} draws, {d.Instances} instances, {d.Lights} lights   slices: {string.Join(" ", fps[(v, b)].Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}"));
            }
            double Ratio(Build b) => FrameRate.Median(fps[(v, Build.Before)].Zip(fps[(v, b)], (before, now) => before / now).ToList());
            Console.WriteLine(FormattableString.Invariant(
                $"    frame time against before: countryside {Ratio(Build.Countryside):0.000}, + rain {Ratio(Build.Rain):0.000}, as shipped {Ratio(Build.Shipped):0.000}, with two point lights {Ratio(Build.TwoLights):0.000}, ground not cut into tiles {Ratio(Build.Uncut):0.000} (medians of {rounds} back-to-back pairs)"));
        }
        Console.WriteLine($"  machine load average at the end: {BenchMachine.LoadAverage()}");
        host.Settings.MaxPointLights = lightBudget;
        host.Settings.LightTileSize = tileSize;
        foreach (var b in builds.Where(b => b is not Build.TwoLights and not Build.Uncut))
        {
            rig.SetView(CameraView.Driver);
            Use(b, countryside, rain, sky, beam);
            host.RunFrames(3);
            var picture = Path.GetFullPath(Path.Combine("out", "bench", $"weather-{b}.png"));
            engine.Services.Get<IScreenshotService>().Capture(picture);
            host.RunFrames(2);
            Console.WriteLine($"  {Name(b)} picture: {picture}");
        }
        return 0;
    }

    private static string Name(Build b) => b switch
    {
        Build.Before => "before (no countryside, dry, day)",
        Build.Countryside => "countryside",
        Build.Rain => "countryside and rain",
        Build.Shipped => "as shipped (and dusk lamps, beam)",
        Build.TwoLights => "as shipped, two point lights",
        _ => "as shipped, ground not in tiles",
    };

    private static void Use(Build b, SceneObject countryside, SceneObject rain, SkyLight sky, Light beam)
    {
        countryside.SetActive(b != Build.Before);
        rain.SetActive(b >= Build.Rain);
        sky.lampsLit = b >= Build.Shipped;
        beam.Enabled = b >= Build.Shipped;
    }
}
