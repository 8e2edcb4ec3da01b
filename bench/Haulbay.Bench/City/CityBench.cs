using System.Globalization;
using Haulbay.Platform.CameraRig;
using Haulbay.Desktop.Rendering;
using Raylib_cs;

namespace Haulbay.Bench.City;

/// <summary>
/// Level 1 in the real city from the truck's chase camera (the truck waits at its start, so the
/// pose is fixed), through the whole desktop frame, uncapped at 1280x720. Two renderer profiles
/// alternate in short slices in one run: full detail (every planar shadow, every small object,
/// smooth spheres) and the default one (shadow range, size culling, coarse far spheres), and the
/// default one with the reversing mirror shown. The medians and their ratio are reported, with
/// what each profile drew and where the main thread's time went.
/// </summary>
public static class CityBench
{
    public static int Run(string[] args)
    {
        int rounds = 10, level = 1;
        bool explore = false;
        double seconds = 1.0;
        foreach (var a in args)
        {
            if (a.StartsWith("--rounds=", StringComparison.Ordinal)) rounds = int.Parse(a[9..], CultureInfo.InvariantCulture);
            else if (a.StartsWith("--seconds=", StringComparison.Ordinal)) seconds = double.Parse(a[10..], CultureInfo.InvariantCulture);
            else if (a == "--explore") explore = true;
            else if (a.StartsWith("--level=", StringComparison.Ordinal)) level = int.Parse(a[8..], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine($"bench city: unknown option {a} (use --rounds=N --seconds=S --level=N --explore)"); return 2; }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Render.RenderBench.RelaunchUnderXvfb("city", args);

        using var shown = WindowedLevel.Open("city", level);
        if (shown is null) return 3;
        var engine = shown.Engine;
        var host = shown.Host;
        host.RunFrames(60);

        var rig = engine.FindComponent<CameraRig>();
        float hold = rig?.rearViewHold ?? 0f;
        var profiles = new List<(string Name, Action<RenderSettings> Apply, bool Mirror)>
        {
            ("full detail", s => s.UseFullDetail(), false),
            ("default", s => { }, false),
        };
        // The inset the rig shows while reversing, held on.
        if (rig is not null) profiles.Add(("mirror", s => { }, true));
        if (explore)
        {
            // What the rest of the frame costs: each part of the default profile taken away.
            profiles.Add(("no shadows", s => s.PlanarShadows = false, false));
            profiles.Add(("2 px cut", s => s.MinScreenRadius = 2f, false));
            profiles.Add(("smooth round", s => { s.CoarseBelow = 0f; s.FarBelow = 0f; }, false));
            // Round shapes coarse and far about as soon as they were when sizes were measured
            // against a 220-pixel target (the mini-map's) instead of the screen.
            profiles.Add(("coarse sooner", s => { s.CoarseBelow = 200f; s.FarBelow = 50f; }, false));
        }
        var fps = profiles.Select(_ => new List<double>()).ToArray();
        var timings = profiles.Select(_ => new double[8]).ToArray();
        var drawn = new string[profiles.Count];
        for (int r = 0; r < rounds; r++)
            for (int p = 0; p < profiles.Count; p++)
            {
                Use(host.Settings, profiles[p].Apply);
                if (rig is not null) rig.rearViewHold = profiles[p].Mirror ? float.PositiveInfinity : hold;
                host.RunFrames(3);
                host.Timings.Reset();
                fps[p].Add(FrameRate.Measure(seconds, n => host.RunFrames(n)));
                var t = host.Timings;
                timings[p][0] += t.Engine; timings[p][1] += t.Collect; timings[p][2] += t.Scene; timings[p][3] += t.Ui; timings[p][4] += t.Frames; timings[p][5] += t.Select; timings[p][6] += t.Wait; timings[p][7] += t.Tail;
                var sel = host.Renderer.Selection;
                var perShape = string.Join(", ", sel.Batches.Where(b => b.Count + b.ShadowCount > 0)
                    .Select(b => FormattableString.Invariant($"{b.Key.Shape}{(b.Coarse ? " (coarse)" : "")}{(b.Key.Emissive ? " (lit)" : "")} {b.Count}+{b.ShadowCount}")));
                drawn[p] = FormattableString.Invariant(
                    $"[{perShape}]\n               {sel.Drawn} instances in {sel.Batches.Count(b => b.Count > 0)} draws, {sel.ShadowsDrawn} planar shadows, {sel.OutOfView} out of view, {sel.TooSmall} too small; {host.Renderer.DrawCallsLastFrame} draw calls");
            }

        var frame = host.LastFrame;
        Console.WriteLine(FormattableString.Invariant($"city bench: level {level}, {WindowedLevel.Width}x{WindowedLevel.Height}, renderer {Rlgl.GetVersion()}, {frame.InstanceCount} renderers collected, {frame.Lights.Count} lights near"));
        var medians = fps.Select(FrameRate.Median).ToArray();
        for (int p = 0; p < profiles.Count; p++)
        {
            var t = timings[p];
            Console.WriteLine(FormattableString.Invariant(
                $"  {profiles[p].Name,-12} {medians[p],6:0.0} fps ({1000 / medians[p]:0.0} ms)   slices: {string.Join(" ", fps[p].Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}"));
            Console.WriteLine(FormattableString.Invariant(
                $"               main thread per frame: engine {t[0] / t[4]:0.00} ms, scene walk {t[1] / t[4]:0.00} ms, draw selection {t[5] / t[4]:0.00} ms, waiting for the frame before {t[6] / t[4]:0.00} ms, 3D draw calls {t[2] / t[4]:0.00} ms, UI {t[3] / t[4]:0.00} ms, hand-over {t[7] / t[4]:0.00} ms"));
            Console.WriteLine($"               {drawn[p]}");
        }
        double pair = FrameRate.Median(fps[1].Zip(fps[0], (a, b) => a / b).ToList());
        Console.WriteLine(FormattableString.Invariant($"  speed-up default / full detail: {pair:0.00} (median of {rounds} back-to-back pairs)"));
        if (rig is not null)
            Console.WriteLine(FormattableString.Invariant($"  frame time with the mirror / without: {FrameRate.Median(fps[1].Zip(fps[2], (a, b) => a / b).ToList()):0.00}"));
        Console.WriteLine($"  machine load average at the end: {BenchMachine.LoadAverage()}");
        // A picture of each profile, to compare by eye.
        for (int p = 0; p < profiles.Count; p++)
        {
            Use(host.Settings, profiles[p].Apply);
            if (rig is not null) rig.rearViewHold = profiles[p].Mirror ? float.PositiveInfinity : hold;
            host.RunFrames(3);
            var picture = Path.GetFullPath(Path.Combine("out", "bench", $"city-{profiles[p].Name.Replace(' ', '-')}.png"));
            engine.Services.Get<Haulbay.Platform.Rendering.IScreenshotService>().Capture(picture);
            host.RunFrames(2);
            Console.WriteLine($"  {profiles[p].Name} picture: {picture}");
        }
        return 0;
    }

    /// <summary>The default settings, then the profile's changes.</summary>
    private static void Use(RenderSettings settings, Action<RenderSettings> profile)
    {
        var fresh = new RenderSettings();
        settings.PlanarShadows = fresh.PlanarShadows;
        settings.ShadowDistance = fresh.ShadowDistance;
        settings.ShadowMinRadius = fresh.ShadowMinRadius;
        settings.MinScreenRadius = fresh.MinScreenRadius;
        settings.CoarseBelow = fresh.CoarseBelow;
        settings.FarBelow = fresh.FarBelow;
        profile(settings);
    }

}
