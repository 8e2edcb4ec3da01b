/*
 * Records a short attempt with one run of the game and plays it back with another, so that nothing
 * held in memory can help the replay match. Recorded makes the file; the tests then replay it
 * whole, or a damaged copy of it, and check the exit code and the message.
 */
namespace Haulbay.Desktop.Tests.Launch;

/// <summary>
/// <c>--headless --replay FILE</c> in a process of its own: an attempt recorded by one run of the
/// game re-runs to every hash in another; a file that is no whole replay of this version ends
/// with one line and exit 2.
/// </summary>
[Collection(LevelRuns.Name)]
public sealed class ReplayLaunchTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Needs a data folder without earlier replays, since Single fails if the run leaves no file or
    /// if more than one is found.
    /// </summary>
    private string Recorded()
    {
        var record = GameProcess.Run(["--headless", "--level", "1", "--frames", "200", "--data-dir", _dir.File("data")]);
        Assert.Equal(0, record.ExitCode);
        return Assert.Single(Directory.GetFiles(_dir.File("data/replays")));
    }

    [Fact]
    public void An_attempt_recorded_by_one_process_matches_every_hash_in_another()
    {
        var run = GameProcess.Run(["--headless", "--replay", Recorded()]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // Only the last line is compared, as other output may come before it; Trim keeps the final
        // line break from making that line empty. The 200 frames at 60 a second give the 3.3 s.
        Assert.Equal("replay level-01-000001.hbreplay: level 1, left, 3.3 s in 200 frames: all 3 state hashes match", run.Output.Trim().Split('\n')[^1]);
    }

    [Theory]
    [InlineData("garbage", "replay bad.hbreplay: cannot be read: it is not a replay file")]
    [InlineData("truncated", "replay bad.hbreplay: cannot be read: it is cut short (truncated)")]
    [InlineData("other version", "replay bad.hbreplay: cannot be read: it was written by another version of the game (replay format 2; this game reads format 1)")]
    [InlineData("missing", "replay bad.hbreplay: cannot be read: there is no such file")]
    public void A_file_that_is_no_replay_of_this_version_ends_with_one_line(string damage, string line)
    {
        var bad = _dir.File("bad.hbreplay");
        // For "missing" nothing is written, so the path names no file.
        if (damage != "missing")
        {
            var good = File.ReadAllBytes(Recorded());
            // The truncated copy loses its last 10 bytes. The last arm serves "other version": it
            // keeps bytes 0 to 7, puts 2 and 0 in bytes 8 and 9, and copies the rest from byte 10,
            // so the length is unchanged and only the format number, read low byte first, becomes
            // 2.
            File.WriteAllBytes(bad, damage switch
            {
                "garbage" => "this is just some text, not a replay\n"u8.ToArray(),
                "truncated" => good[..(good.Length - 10)],
                _ => [.. good[..8], 2, 0, .. good[10..]],
            });
        }
        var run = GameProcess.Run(["--headless", "--replay", bad]);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith(line, Assert.Single(run.ErrorLines));
        Assert.False(GameProcess.HasStackTrace(run.Output + run.Errors));
    }
}
