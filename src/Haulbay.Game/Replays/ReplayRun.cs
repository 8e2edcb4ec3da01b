using Haulbay.Game.Boot;
using Haulbay.Platform.Replays;

namespace Haulbay.Game.Replays;

/// <summary>
/// A game of its own in which a replay plays: a temporary data folder (the player's own is never
/// touched), no recording, scenes read on the main thread (frame-exact), and the recorded level
/// opened by the replay's player. Disposing closes the game and removes the folder.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    private readonly string _folder;

    private ReplayRun(string folder, GameSession session, ReplayPlayer player)
    {
        _folder = folder;
        Session = session;
        Player = player;
    }

    public GameSession Session { get; }
    public ReplayPlayer Player { get; }

    /// <summary>Opens the replay's level; a scene the content does not have fails with <see cref="ReplayFileException"/>.</summary>
    public static ReplayRun Start(ReplayFile file, string contentDir, bool logToConsole = false)
    {
        var folder = Directory.CreateTempSubdirectory("haulbay-replay-").FullName;
        try
        {
            ReplayPlayer? player = null;
            var session = GameSetup.Start(new GameOptions
            {
                DataDir = folder,
                ContentDir = contentDir,
                BackgroundLoading = false,
                StrictHooks = false,
                LogToConsole = logToConsole,
                RecordReplays = false,
                OpenScene = engine =>
                {
                    if (engine.Scenes.IndexOf(file.SceneName) < 0)
                        throw new ReplayFileException($"its scene \"{file.SceneName}\" is not in this game's content");
                    player = new ReplayPlayer(engine, file) { MoreState = AttemptReplays.StateOf(engine) };
                    player.Open();
                },
            });
            return new ReplayRun(folder, session, player!);
        }
        catch
        {
            Remove(folder);
            throw;
        }
    }

    public void Dispose()
    {
        Player.Dispose();
        Session.Dispose();
        Remove(_folder);
    }

    private static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
