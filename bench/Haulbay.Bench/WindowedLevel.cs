using Haulbay.Desktop.Launch;
using Haulbay.Desktop.Window;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;

namespace Haulbay.Bench;

/// <summary>
/// A shipped level in a real window for the window benchmarks: started in a data folder of its
/// own, past its steering dialogue with the chase camera settled, and on dispose closed with the
/// window and the folder removed.
/// </summary>
internal sealed class WindowedLevel : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly GameSession _game;
    private readonly string _dataDir;

    private WindowedLevel(GameSession game, string dataDir, DesktopHost host)
    {
        _game = game;
        _dataDir = dataDir;
        Host = host;
    }

    public Engine Engine => _game.Engine;
    public DesktopHost Host { get; }

    /// <summary>Level <paramref name="level"/> at 1280x720 (or the size given), uncapped; null when no window opens.</summary>
    public static WindowedLevel? Open(string bench, int level, int width = Width, int height = Height)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"haulbay-bench-{bench}-{Environment.ProcessId}");
        var game = GameSetup.Start(new GameOptions { DataDir = dataDir, Level = level, BackgroundLoading = false, LogToConsole = false });
        game.Engine.StrictHooks = false;
        if (!DesktopWindow.Open(width, height, vsync: false, game.Engine.Log))
        {
            game.Dispose();
            return null;
        }
        var options = new LaunchOptions { VSync = false, Sound = false, Width = width, Height = height };
        var opened = new WindowedLevel(game, dataDir, new DesktopHost(game.Engine, options, dataDir));
        // Pick the steering buttons as a player would once the level offers them (after its opening
        // shot), so that the street shows without the dialogue over it; the chase camera settles.
        for (int i = 0; i < 300; i++)
        {
            opened.Host.RunFrames(10);
            var gc = game.Engine.FindComponent<GameControllerScript>();
            if (gc is null || gc.currentState == GameState.isWaitForStart) break;
            gc.selectControls(0);
        }
        return opened;
    }

    public void Dispose()
    {
        Host.Dispose();
        DesktopWindow.Close();
        _game.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
