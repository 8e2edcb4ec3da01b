using System.Globalization;
using Haulbay.Platform.Replays;

namespace Haulbay.Game.Replays;

/// <summary>
/// Re-runs a replay headless in a game of its own (a temporary data folder, the player's own left
/// untouched) and checks every state hash. Exit 0 when all match, 1 naming the first second that
/// differs, 2 when the file cannot be read or its level is not in the content; one line each.
/// </summary>
public static class ReplayCheck
{
    public const int Matched = 0, Differs = 1, Unreadable = 2;

    public readonly record struct Result(int ExitCode, string Message);

    public static Result Run(string path, string contentDir)
    {
        string name = Path.GetFileName(path);
        ReplayFile file;
        try { file = ReplayFile.Read(path); }
        catch (ReplayFileException e) { return new(Unreadable, $"replay {name}: cannot be read: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new(Unreadable, $"replay {name}: cannot be read: {e.Message}"); }
        return Run(file, name, contentDir);
    }

    public static Result Run(ReplayFile file, string name, string contentDir)
    {
        try
        {
            using var run = ReplayRun.Start(file, contentDir);
            var player = run.Player;
            bool matched = player.RunToEnd();
            var seconds = file.Seconds.ToString("0.0", CultureInfo.InvariantCulture);
            if (!matched)
                return new(Differs, $"replay {name}: the state differs at second {player.FirstMismatch} (frame {player.MismatchFrame}) of {seconds}: this game does not play the attempt as it was recorded");
            return new(Matched, $"replay {name}: level {file.BuildIndex}, {file.Outcome.ToString().ToLowerInvariant()}, {seconds} s in {file.FrameCount} frames: all {player.HashesMatched} state hashes match");
        }
        catch (ReplayFileException e) { return new(Unreadable, $"replay {name}: cannot be played: {e.Message}"); }
    }
}
