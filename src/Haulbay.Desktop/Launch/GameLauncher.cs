using Haulbay.Desktop.Demo;
using Haulbay.Desktop.Window;
using Haulbay.Game.Boot;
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
        var start = new StartTimes();
        string? contentDir = null;
        if (options.CheckData || options.MakeCovers is not null || options.Scene != DemoScene.Name)
        {
            contentDir = FindContent(options, errors);
            if (contentDir is null) return 1;
        }
        if (options.Replay is { } replay && options.Headless)
        {
            var checkedReplay = Haulbay.Game.Replays.ReplayCheck.Run(Path.GetFullPath(replay), contentDir!);
            (checkedReplay.ExitCode == 0 ? output : errors).WriteLine(checkedReplay.Message);
            return checkedReplay.ExitCode;
        }
        if (options.Soak is { } minutes) return Soak.SoakRun.RunFromLauncher(minutes, options.Seed, options.DataDir, contentDir!, output);
        try
        {
            if (options.CheckData) return DataCheck.Run(contentDir!, GameSetup.CreateBareEngine(), output);
            if (options.MakeCovers is { } covers) return Covers.CoverMaker.Run(contentDir!, Path.GetFullPath(covers), output, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"haulbay: the content folder {contentDir} could not be read: {FirstLine(e.Message)}");
            return 1;
        }

        string? noFolder = null;
        var dataFolder = options.DataDir is { } given ? Path.GetFullPath(given) : DataFolder.Default(out noFolder);
        if (dataFolder is null)
        {
            errors.WriteLine($"haulbay: no data folder for progress: {noFolder}; set HOME or XDG_DATA_HOME, or give --data-dir DIR");
            return 1;
        }
        // The demo scene keeps no progress, so it needs the folder (for screenshots) but not its lock.
        if (!PrepareDataFolder(dataFolder, errors)) return 1;
        // A replay plays in a game of its own; the data folder only takes screenshots.
        if (options.Replay is { } watched) return Replays.ReplayWindow.Run(options, Path.GetFullPath(watched), contentDir!, dataFolder, errors);
        using var folderLock = contentDir is null ? null : TakeLock(dataFolder, errors);
        if (contentDir is not null && folderLock is null) return 1;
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
                start.Lap();
                var problems = GameSetup.CheckContent(contentDir, dataFolder, out bool unchanged);
                start.Lap(unchanged ? "content unchanged since it was last checked" : "content checked");
                if (problems.Count > 0)
                {
                    errors.WriteLine(ContentMessage(problems));
                    return 1;
                }
                var game = GameSetup.Start(new GameOptions
                {
                    DebugLog = options.DebugLog,
                    DataDir = dataFolder,
                    ContentDir = contentDir,
                    Level = options.Level,
                    Vehicle = options.Vehicle,
                    Scene = options.Scene,
                    BackgroundLoading = !options.Headless,
                    StrictHooks = false,
                    WallClock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
                });
                engine = game.Engine;
                session = game;
                start.Lap("engine and first scene");
                start.WriteTo(engine.Log);
                CrashReport.Watch(engine.Log, Path.Combine(dataFolder, GameSetup.LogFile));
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
            return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options, dataFolder, start);
        }
        // Caught here, while the log file is still open, so the crash is written to it.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return CrashReport.Report(e, errors);
        }
        finally
        {
            engine.Store.Flush();
            session?.Dispose();
        }
    }

    /// <summary>Creates the data folder; false, after one line to <paramref name="errors"/>, when it cannot.</summary>
    private static bool PrepareDataFolder(string folder, TextWriter errors)
    {
        string problem;
        if (File.Exists(folder)) problem = $"the data folder {folder} is a file, not a folder";
        else
        {
            try
            {
                Directory.CreateDirectory(folder);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = $"the data folder {folder} could not be created ({FirstLine(e.Message)})";
            }
        }
        errors.WriteLine($"haulbay: {problem}");
        return false;
    }

    /// <summary>The data folder's lock (one copy of the game per folder); null, after one line, when it is held or cannot be written.</summary>
    private static DataFolderLock? TakeLock(string folder, TextWriter errors)
    {
        var held = DataFolderLock.TryTake(folder, out var problem);
        if (held is null) errors.WriteLine($"haulbay: {problem}");
        return held;
    }

    private static int RunHeadless(Engine engine, LaunchOptions options)
    {
        engine.Services.Set<Haulbay.Platform.Rendering.IScreenshotService>(new Screenshots.NoWindowScreenshots(engine.Log));
        var host = new HeadlessHost(engine);
        // The autopilot's run ends at the level-clear dialogue (exit 0) or a failure (exit 1, reason logged).
        var autopilot = options.Autopilot is { } mode ? new LaunchedAutopilot(engine, mode, lingerFrames: 0) : null;
        // As in the window: the autopilot plays after the frame's input has been read.
        if (autopilot is not null) host.BeforeEngineFrame = autopilot.BeforeFrame;
        int frames = 0;
        while (!engine.QuitRequested && (options.Frames is not int n || frames < n))
        {
            host.Step();
            frames++;
        }
        return autopilot?.ExitCode($"the run stopped after {frames} frames") ?? 0;
    }

    private static int RunWindow(Engine engine, LaunchOptions options, string dataFolder, StartTimes start)
    {
        var display = DisplaySettings.Read(engine.Store, options.VSync);
        start.Lap();
        if (!DesktopWindow.Open(options.Width, options.Height, display.VSync, engine.Log, dataFolder, display.AntiAliasing)) return Program.NoDisplayExitCode;
        start.Lap("window");
        // Store and web links open in the desktop's browser; headless runs only log them.
        Haulbay.Game.Menu.MenuSetup.UseAddressLauncher(engine, new Addresses.SystemAddressLauncher());
        // After the window's own input, so the autopilot's gamepad or keys win; it lets go once the
        // level is decided, and the game quits a second later, the outcome on screen.
        var autopilot = options.Autopilot is { } mode ? new LaunchedAutopilot(engine, mode, AutopilotWindowLinger) : null;
        try
        {
            using var desktop = new DesktopHost(engine, options, dataFolder);
            start.Lap("window host (renderer, sound, input)");
            if (engine.Log.DebugEnabled)
                desktop.FirstFrameShown = () =>
                {
                    start.Lap("first frame");
                    start.WriteTo(engine.Log, total: true);
                };
            if (autopilot is not null) desktop.BeforeEngineFrame = autopilot.BeforeFrame;
            desktop.Run();
        }
        finally
        {
            DesktopWindow.Close();
        }
        return autopilot?.ExitCode("the window closed") ?? 0;
    }

    /// <summary>Frames the window stays open after the autopilot's level is decided.</summary>
    private const int AutopilotWindowLinger = 60;

    private static string? FindContent(LaunchOptions options, TextWriter errors)
    {
        if (options.ContentDir is { } given)
        {
            var dir = Path.GetFullPath(given);
            // Without its build list a folder is not content; reading on would walk all of it (--content /).
            if (!Directory.Exists(dir) || File.Exists(Path.Combine(dir, "build.json"))) return dir;
            errors.WriteLine($"haulbay: {dir} is not a content folder: it holds no build.json");
            return null;
        }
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
