/*
 * Records an autopilot drive for each test, then plays it back through ReplayPlayback. The seek
 * test compares two playbacks of the same file by frame count and state hash; the speed test
 * counts the frames each Advance runs. Recorded closes its session before playback begins, so both
 * tests work from the finished ReplayFile.
 */
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Replays;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Replays;

namespace Haulbay.Game.Tests.Replays;

/// <summary>Watching a replay of the shipped level 1: seeking lands where playing straight through does.</summary>
public class ReplayPlaybackTests
{
    private static ReplayFile Recorded(string dataDir)
    {
        using var session = GameSetup.Start(new GameOptions { DataDir = dataDir, ContentDir = ContentFolder.Find(), Level = 1, LogToConsole = false, BackgroundLoading = false });
        var host = new HeadlessHost(session.Engine);
        var run = new AutopilotRun(session.Engine);
        host.BeforeEngineFrame = () => run.BeforeFrame();
        // 420 frames are about 7 s, so the seek to 6.5 s still lies inside the recording.
        host.Step(7 * 60);
        session.Dispose();
        return ReplayFile.Read(session.Replays!.LastSaved!);
    }

    private static ulong StateOf(ReplayPlayback p) => StateHash.Of(p.Run.Session.Engine, AttemptReplays.StateOf(p.Run.Session.Engine));

    [Fact]
    public void Seeking_forward_and_back_lands_on_the_state_that_playing_straight_through_reaches()
    {
        using var temp = new TempFolder();
        var file = Recorded(temp.Path);

        using var straight = new ReplayPlayback(file, ContentFolder.Find());
        while (straight.Seconds < 4.0) straight.Advance(1f / 60f);
        using var seeking = new ReplayPlayback(file, ContentFolder.Find());
        var first = seeking.Run;
        seeking.SeekTo(6.5);
        Assert.InRange(seeking.Seconds, 6.5, 6.6);
        // The target is the time that straight really reached, not 4.0: its loop stops at the
        // first frame at or past 4 s, and the frame counts below must be equal.
        seeking.SeekTo(straight.Seconds);

        Assert.NotSame(first, seeking.Run);
        Assert.Equal(straight.Run.Player.FramesRun, seeking.Run.Player.FramesRun);
        Assert.Equal(StateOf(straight), StateOf(seeking));
        Assert.Null(seeking.Mismatch);
    }

    [Fact]
    public void Paused_it_runs_nothing_and_faster_it_runs_more_frames_for_the_same_time()
    {
        using var temp = new TempFolder();
        using var p = new ReplayPlayback(Recorded(temp.Path), ContentFolder.Find());
        p.Paused = true;
        p.Advance(0.5f);
        Assert.Equal(0, p.Run.Player.FramesRun);
        p.Paused = false;
        int Ran(float realSeconds)
        {
            // FramesRun adds up over the whole run, so the frames of one Advance are the
            // difference around it.
            int before = p.Run.Player.FramesRun;
            p.Advance(realSeconds);
            return p.Run.Player.FramesRun - before;
        }

        p.Slower();
        // At half speed 0.2 s is 0.1 s of replay, 6 frames at 60 a second; at double speed 0.1 s
        // gives 12.
        Assert.Equal((0.5f, 6), (p.Speed, Ran(0.2f)));
        p.Faster();
        p.Faster();
        Assert.Equal((2f, 12), (p.Speed, Ran(0.1f)));
        p.Faster();
        p.Faster();
        // Four times a fifth of a second is 48 frames; a window frame runs at most 16 and the rest is let go.
        Assert.Equal((4f, ReplayPlayback.MostFramesPerStep), (p.Speed, Ran(0.2f)));
    }
}
