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
    public static int Run(LaunchOptions options)
    {
        if (options.CheckData)
        {
            if (!ContentFolder.TryFind(out var contentDir, out var looked))
            {
                Console.Error.WriteLine($"haulbay: no content folder (looked in {string.Join(", ", looked)})");
                return 1;
            }
            return DataCheck.Run(contentDir, GameSetup.CreateBareEngine(), Console.Out);
        }
        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        Engine engine;
        IDisposable? session = null;
        if (options.Scene == DemoScene.Name)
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
                var game = GameSetup.Start(new GameOptions
                {
                    DataDir = dataFolder,
                    Level = options.Level,
                    Vehicle = options.Vehicle,
                    Scene = options.Scene,
                    BackgroundLoading = !options.Headless,
                });
                engine = game.Engine;
                engine.StrictHooks = false;
                session = game;
            }
            catch (ArgumentOutOfRangeException e)
            {
                Console.Error.WriteLine($"haulbay: {FirstLine(e.Message)}");
                return Program.UsageExitCode;
            }
            catch (Exception e) when (e is ContentException or InvalidOperationException or IOException or FormatException)
            {
                Console.Error.WriteLine($"haulbay: the first scene could not be opened: {e.Message}");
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
        var autopilot = options.Autopilot ? new AutopilotRun(engine) : null;
        int frames = 0;
        while (!engine.QuitRequested && (options.Frames is not int n || frames < n))
        {
            if (autopilot?.BeforeFrame() is { } outcome) return outcome.ExitCode;
            host.Step();
            frames++;
        }
        if (autopilot is not null)
        {
            engine.Log.Error($"autopilot: failed: the run stopped after {frames} frames, before the level was decided");
            return 1;
        }
        return 0;
    }

    private static int RunWindow(Engine engine, LaunchOptions options, string dataFolder)
    {
        if (!DesktopWindow.Open(options.Width, options.Height, options.VSync, engine.Log)) return Program.NoDisplayExitCode;
        // Store and web links open in the desktop's browser; headless runs only log them.
        Haulbay.Game.Menu.MenuSetup.UseAddressLauncher(engine, new Addresses.SystemAddressLauncher());
        try
        {
            using var desktop = new DesktopHost(engine, options, dataFolder);
            if (options.Autopilot)
            {
                // After the window's own input, so the autopilot's gamepad wins; it lets go once the level is decided.
                var autopilot = new AutopilotRun(engine);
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

    // Argument exceptions append "(Parameter ...)" and the value on further lines.
    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" (Parameter", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.Split('\n')[0];
    }
}
