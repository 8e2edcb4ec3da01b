/*
 * Measures the game's full frame against a bare replay of the same draws and prints the ratio. The
 * order matters: options are parsed, a display is secured, the window opens, the game host warms
 * up, and only then is the bare loop built, from the host's last frame. Timed slices of the two
 * then alternate, and the report works from the two lists of frame rates. The relaunch helper at
 * the end also serves other benchmarks that need a display.
 */
using System.Diagnostics;
using System.Globalization;
using Haulbay.Desktop.Demo;
using Haulbay.Desktop.Launch;
using Haulbay.Desktop.Window;
using Haulbay.Platform.Core;
using Haulbay.Platform.Logging;
using Raylib_cs;

namespace Haulbay.Bench.Render;

/// <summary>
/// The city scene (640 blocks, 20 lamps with lights, a truck, particles, the HUD) through the whole
/// desktop frame (input, engine frame, scene walk, renderer, UI), beside a bare Raylib loop that
/// replays the same instanced draws (blocks and their shadows) from arrays made once. Both run
/// uncapped in one 1280x720 window, in alternating rounds; the medians are reported.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Also the default size of the virtual screen in RelaunchUnderXvfb, so the window fits it.
    /// </summary>
    private const int Width = 1280, Height = 720;

    /// <summary>
    /// Returns 0 after a full run, 2 for an unknown option, 3 when no window or display can be had,
    /// and otherwise the exit code of the relaunched child.
    /// </summary>
    public static int Run(string[] args)
    {
        // Short alternating slices: a busy machine slows both loops alike within a pair.
        int rounds = 12;
        // Length of one slice; the defaults ask for 12 rounds x 2 loops x 0.75 s = 18 s of
        // measuring.
        double seconds = 0.75;
        // Shadows and lights are switched for both loops alike. Effects reach the game only, since
        // the bare loop draws neither bloom nor sun shafts, so they are off unless asked for.
        bool shadows = true, effects = false, lights = true;
        foreach (var a in args)
        {
            if (a == "--no-shadows") { shadows = false; continue; }
            if (a == "--effects") { effects = true; continue; }
            if (a == "--no-lights") { lights = false; continue; }
            // The slice starts just past the equals sign: "--rounds=" has 9 characters and
            // "--seconds=" 10. The invariant culture keeps "0.5" readable on machines that use a
            // decimal comma; text that is no number throws.
            if (a.StartsWith("--rounds=", StringComparison.Ordinal)) rounds = int.Parse(a[9..], CultureInfo.InvariantCulture);
            else if (a.StartsWith("--seconds=", StringComparison.Ordinal)) seconds = double.Parse(a[10..], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine($"bench render: unknown option {a} (use --rounds=N --seconds=S --no-shadows --no-lights --effects)"); return 2; }
        }
        // Comes after parsing, so a mistyped option is refused without starting a child. The child
        // finds DISPLAY set by xvfb-run and passes this test, which ends the recursion.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RelaunchUnderXvfb("render", args);

        var log = new Log();
        // With vsync on, both loops would be held to the refresh rate and the ratio would drift
        // towards 1.
        if (!DesktopWindow.Open(Width, Height, vsync: false, log)) return 3;
        try
        {
            var engine = new Engine { StrictHooks = true };
            DemoScene.Build(engine, DemoScene.Size.City);
            foreach (var cam in engine.FindComponents<Haulbay.Platform.Rendering.Camera>())
                cam.bloom = cam.sunShafts = effects;
            var options = new LaunchOptions { VSync = false, Sound = false, Width = Width, Height = Height };
            // Declared inside the try, so the bare loop and then the host are disposed before the
            // finally block closes the window their graphics resources belong to.
            using var host = new DesktopHost(engine, options, Path.GetTempPath());
            // Set before the warm-up, because the bare loop copies a frame drawn with these
            // settings.
            host.Settings.PlanarShadows = shadows;
            host.Settings.PointLights = lights;
            host.RunFrames(30); // warm up, and the frame the bare loop copies
            // The matrices are copied into arrays here, so later game frames don't change what the
            // bare loop draws.
            using var bare = new BareLoop(host.LastFrame, shadows, lights);
            bare.Frames(30);

            // Drops the warm-up frames from the sums that the report divides by the frame count.
            host.Timings.Reset();
            var game = new List<double>();
            var raw = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                game.Add(FrameRate.Measure(seconds, n => host.RunFrames(n)));
                // Frames returns nothing, so the lambda hands back n as the number drawn.
                raw.Add(FrameRate.Measure(seconds, n => { bare.Frames(n); return n; }));
            }
            // Saved after the last slice, to keep its cost out of the measurements. Runs with
            // effects get their own file name and leave the plain picture alone.
            var picture = Path.GetFullPath(Path.Combine("out", "bench", effects ? "render-effects.png" : "render.png"));
            engine.Services.Get<Haulbay.Platform.Rendering.IScreenshotService>().Capture(picture);
            host.RunFrames(1);
            var frame = host.LastFrame;
            double g = FrameRate.Median(game), b = FrameRate.Median(raw);
            // Divides within each round before taking the median, so a slow spell hitting both
            // halves cancels out. Pairs 60/100, 30/50 and 58/100 give 0.60, whereas the ratio of
            // the medians is 58/100 = 0.58.
            double pairRatio = FrameRate.Median(game.Zip(raw, (x, y) => x / y).ToList());
            Console.WriteLine(FormattableString.Invariant($"render bench: {Width}x{Height}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, renderer {Rlgl.GetVersion()}"));
            // Batches can be present but empty, so only those with instances are counted, as the
            // bare loop does.
            Console.WriteLine(FormattableString.Invariant($"  scene: {frame.InstanceCount} renderers in {frame.Batches.Count(kv => kv.Value.Count > 0)} batches, {frame.Lights.Count} nearest point/spot lights, up to {host.Settings.MaxPointLights} of them in view lighting each pixel, {frame.Emitters.Count} particle emitters, {frame.Blobs.Count} blob shadows"));
            Console.WriteLine(FormattableString.Invariant($"  game frame (engine + scene walk + renderer + UI): {g:0.0} fps   slices: {string.Join(" ", game.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}"));
            Console.WriteLine(FormattableString.Invariant($"  bare Raylib loop (same instanced draws, arrays made once): {b:0.0} fps   slices: {string.Join(" ", raw.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}"));
            Console.WriteLine(FormattableString.Invariant($"  ratio game / bare: {pairRatio:0.00} (median of {rounds} back-to-back pairs; ratio of the medians {g / b:0.00})"));
            Console.WriteLine(FormattableString.Invariant($"  machine load average at the end: {BenchMachine.LoadAverage()}"));
            var t = host.Timings;
            Console.WriteLine(FormattableString.Invariant(
                $"  main thread per game frame: engine {t.Engine / t.Frames:0.00} ms, scene walk {t.Collect / t.Frames:0.00} ms, 3D draw calls {t.Scene / t.Frames:0.00} ms, UI and overlay {t.Ui / t.Frames:0.00} ms (GPU work finishes in EndDrawing)"));
            Console.WriteLine($"  last frame saved to {picture}");
            return 0;
        }
        finally
        {
            DesktopWindow.Close();
        }
    }


    /// <summary>Runs this bench mode again under xvfb-run on a 1280x720 screen (or the size given) and returns its exit code.</summary>
    public static int RelaunchUnderXvfb(string mode, string[] args, int width = Width, int height = Height)
    {
        // The path is either the program's own executable or the dotnet host that runs its
        // assembly.
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // "-a" lets xvfb-run pick a free display number, and "-s" takes the whole "-screen 0
        // 1280x720x24" text as one argument.
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", self })
            psi.ArgumentList.Add(a);
        // The dotnet host must be told which assembly to run; an executable of its own needs no
        // such argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        // Main removed the mode name from args, so it is put back for the child's lookup.
        psi.ArgumentList.Add(mode);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            // Output is not redirected, so the child's report appears on this console.
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when xvfb-run cannot be started.
            Console.Error.WriteLine($"bench {mode}: no DISPLAY and no xvfb-run; install xvfb or run under a desktop session");
            return 3;
        }
    }
}
