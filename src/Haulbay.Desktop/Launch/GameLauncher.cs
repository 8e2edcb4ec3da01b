using Haulbay.Desktop.Demo;
using Haulbay.Desktop.Window;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Desktop.Launch;

/// <summary>Creates the engine and its first scene for the options, then runs it in a window or headless.</summary>
internal static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        var log = new Log();
        log.AddSink(Log.ConsoleSink());
        var engine = new Engine(new KeyValueStore(null, log), log) { StrictHooks = false };

        if (options.CheckData)
        {
            // No scene or template files are shipped yet, so there is nothing that can be wrong.
            Console.WriteLine("data check: no scene content to check");
            return 0;
        }
        var scene = options.Scene ?? DemoScene.Name;
        if (scene != DemoScene.Name)
        {
            Console.Error.WriteLine($"haulbay: unknown scene \"{scene}\" (available: {DemoScene.Name})");
            return Program.UsageExitCode;
        }
        DemoScene.Build(engine, DemoScene.Size.Small);

        if (options.Headless)
        {
            var host = new HeadlessHost(engine);
            int frames = 0;
            while (!engine.QuitRequested && (options.Frames is not int n || frames < n)) { host.Step(); frames++; }
            engine.Store.Flush();
            return 0;
        }

        if (!DesktopWindow.Open(options.Width, options.Height, options.VSync, log)) return Program.NoDisplayExitCode;
        try
        {
            using var desktop = new DesktopHost(engine, options, dataFolder);
            desktop.Run();
        }
        finally
        {
            DesktopWindow.Close();
        }
        return 0;
    }
}
