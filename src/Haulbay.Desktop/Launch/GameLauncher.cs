using Haulbay.Desktop.Demo;
using Haulbay.Desktop.Window;
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Desktop.Launch;

/// <summary>
/// Creates the engine and its first scene for the options (the game's content, or the demo scene
/// built in code), then runs it in a window or headless.
/// </summary>
internal static class GameLauncher
{
    public static int Run(LaunchOptions options) => Run(options, Console.Out, Console.Error);

    /// <summary>
    /// The run with its text going to <paramref name="output"/> (the data check's report) and
    /// <paramref name="errors"/>. Content that fails the data check stops the game before it
    /// starts, with one line naming the first problem and a non-zero exit.
    /// </summary>
    internal static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        string? contentDir = null;
        if (options.CheckData || options.MakeCovers is not null || options.Scene != DemoScene.Name)
        {
            contentDir = FindContent(options, errors);
            if (contentDir is null) return 1;
        }
        if (options.CheckData) return DataCheck.Run(contentDir!, GameSetup.CreateBareEngine(), output);
        if (options.MakeCovers is { } covers) return Covers.CoverMaker.Run(contentDir!, Path.GetFullPath(covers), output, errors);

        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        Engine engine;
        IDisposable? session = null;
        if (contentDir is null)
        {
            var log = new Log();
            log.AddSink(Log.ConsoleSink());
            engine = new Engine(new KeyValueStore(null, log), log) { StrictHooks = false };
            DemoScene.Build(engine, DemoScene.Size.Small);
        }
        else
        {
            try
            {
                var problems = GameSetup.CheckContent(contentDir);
                if (problems.Count > 0)
                {
                    errors.WriteLine(ContentMessage(problems));
                    return 1;
                }
                var game = GameSetup.Start(new GameOptions
                {
                    DataDir = dataFolder,
                    ContentDir = contentDir,
                    Level = options.Level,
                    Vehicle = options.Vehicle,
                    Scene = options.Scene,
                    BackgroundLoading = !options.Headless,
                    StrictHooks = false,
                });
                engine = game.Engine;
                session = game;
            }
            catch (ArgumentOutOfRangeException e)
            {
                errors.WriteLine($"haulbay: {FirstLine(e.Message)}");
                return Program.UsageExitCode;
            }
            catch (ContentException e)
            {
                errors.WriteLine(ContentMessage(e.Problems));
                return 1;
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or FormatException or UnauthorizedAccessException)
            {
                errors.WriteLine($"haulbay: the first scene could not be opened: {FirstLine(e.Message)}");
                return 1;
            }
        }

        try
        {
            return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options, dataFolder);
        }
        finally
        {
            engine.Store.Flush();
            session?.Dispose();
        }
    }

    private static int RunHeadless(Engine engine, LaunchOptions options)
    {
        engine.Services.Set<Haulbay.Platform.Rendering.IScreenshotService>(new Screenshots.NoWindowScreenshots(engine.Log));
        var host = new HeadlessHost(engine);
        // The autopilot's run ends at the level-clear dialogue (exit 0) or a failure (exit 1, reason logged).
        var autopilot = options.Autopilot is { } mode ? new AutopilotRun(engine, mode: mode) : null;
        // As in the window: the autopilot plays after the frame's input has been read.
        if (autopilot is not null) host.BeforeEngineFrame = () => autopilot.BeforeFrame();
        int frames = 0;
        while (!engine.QuitRequested && (options.Frames is not int n || frames < n))
        {
            if (autopilot?.Outcome is { } outcome) return outcome.ExitCode;
            host.Step();
            frames++;
        }
        if (autopilot?.BeforeFrame() is { } last) return last.ExitCode;
        if (autopilot is not null)
        {
            engine.Log.Error($"autopilot: failed: the run stopped after {frames} frames, before the level was decided");
            return 1;
        }
        return 0;
    }

    private static int RunWindow(Engine engine, LaunchOptions options, string dataFolder)
    {
        var display = DisplaySettings.Read(engine.Store, options.VSync);
        if (!DesktopWindow.Open(options.Width, options.Height, display.VSync, engine.Log, dataFolder, display.AntiAliasing)) return Program.NoDisplayExitCode;
        // Store and web links open in the desktop's browser; headless runs only log them.
        Haulbay.Game.Menu.MenuSetup.UseAddressLauncher(engine, new Addresses.SystemAddressLauncher());
        try
        {
            using var desktop = new DesktopHost(engine, options, dataFolder);
            if (options.Autopilot is { } mode)
            {
                // After the window's own input, so the autopilot's gamepad or keys win; it lets go once the level is decided.
                var autopilot = new AutopilotRun(engine, mode: mode);
                desktop.BeforeEngineFrame = () => autopilot.BeforeFrame();
            }
            desktop.Run();
        }
        finally
        {
            DesktopWindow.Close();
        }
        return 0;
    }

    private static string? FindContent(LaunchOptions options, TextWriter errors)
    {
        if (options.ContentDir is { } given) return Path.GetFullPath(given);
        if (ContentFolder.TryFind(out var found, out var looked)) return found;
        errors.WriteLine($"haulbay: no content folder (looked in {string.Join(", ", looked)})");
        return null;
    }

    /// <summary>One line for a content folder's problems: the first in full, then how many more there are.</summary>
    internal static string ContentMessage(IReadOnlyList<ContentProblem> problems)
    {
        var first = FirstLine(problems[0].ToString());
        return problems.Count == 1
            ? $"haulbay: {first}"
            : $"haulbay: {first} (and {problems.Count - 1} more problem(s): --check-data lists them all)";
    }

    // Argument exceptions append "(Parameter ...)" and the value on further lines.
    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" (Parameter", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.Split('\n')[0].TrimEnd('\r');
    }
}
