/*
 * Plays level 1 headlessly and checks what becomes of the attempt. One test lets the autopilot
 * drive, closes the session, then reads the saved file and hands it to ReplayCheck, which runs it
 * again against its state hashes. The other ends the level by game over, opens scene 0 and looks
 * on the session's shelf. Each run keeps its data in its own temporary folder.
 */
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Game.Replays;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Replays;

namespace Haulbay.Game.Tests.Replays;

/// <summary>Attempts at the shipped levels are recorded as they are played, and re-run to the same state.</summary>
public class AttemptReplayTests
{
    private static GameSession Start(string dataDir, int? level) => GameSetup.Start(new GameOptions
    {
        DataDir = dataDir,
        ContentDir = ContentFolder.Find(),
        Level = level,
        LogToConsole = false,
        BackgroundLoading = false,
    });

    [Theory]
    [InlineData(false)] // opened directly, as --level does
    [InlineData(true)]  // loaded from the menu, as a player starts it
    public void A_short_autopilot_drive_is_kept_when_the_game_closes_and_replays_to_every_hash(bool fromMenu)
    {
        using var temp = new TempFolder();
        string? saved;
        using (var session = Start(temp.Path, fromMenu ? null : 1))
        {
            var host = new HeadlessHost(session.Engine);
            if (fromMenu)
            {
                host.Step(30);
                // Stored before the load so that the level starts with vehicle 1; the direct start
                // stores nothing and is expected to record vehicle 0.
                session.Engine.Store.SetInt(ProgressKeys.SelectedVehicle, 1);
                session.Engine.Scenes.LoadAsync(1);
                host.Step();
                Assert.Equal(1, session.Engine.Scenes.ActiveScene.BuildIndex);
            }
            var run = new AutopilotRun(session.Engine);
            // The autopilot presses the start-up buttons itself (introduction, steering, engine), then drives.
            host.BeforeEngineFrame = () => run.BeforeFrame();
            host.Step(8 * 60);
            Assert.Equal(GameState.isGamePlay, session.Engine.FindComponent<GameControllerScript>()!.currentState);
            // Closing the session ends the attempt as Left and saves it, so LastSaved is read only
            // after this call; the using block then disposes the session a second time.
            session.Dispose();
            saved = session.Replays!.LastSaved;
        }

        Assert.NotNull(saved);
        var file = ReplayFile.Read(saved!);
        Assert.Equal((1, fromMenu ? 1 : 0, ReplayOutcome.Left, fromMenu), (file.BuildIndex, file.Vehicle, file.Outcome, file.BuiltInFrame));
        // The drive is 480 frames, so 7 or 8 hashes is about one per 60 frames; another drive
        // length needs another range.
        Assert.InRange(file.Hashes.Count, 7, 8);
        var result = ReplayCheck.Run(saved!, ContentFolder.Find());
        Assert.Equal(ReplayCheck.Matched, result.ExitCode);
        Assert.Contains($"all {file.Hashes.Count} state hashes match", result.Message);
    }

    [Fact]
    public void A_failed_attempt_is_kept_as_failed_once_the_next_scene_opens()
    {
        using var temp = new TempFolder();
        using var session = Start(temp.Path, 1);
        var host = new HeadlessHost(session.Engine);
        host.Step(30);
        session.Engine.FindComponent<GameControllerScript>()!.gameOver();
        host.Step(30);
        // Leaving for scene 0 closes the attempt, and none is being recorded there: Current is
        // null afterwards.
        session.Engine.Scenes.Load(session.Engine.Scenes.NameOf(0));
        host.Step();

        var entry = Assert.Single(session.Replays!.Shelf.Entries(1));
        Assert.Equal(ReplayOutcome.Failed, entry.File!.Outcome);
        Assert.Null(session.Replays.Recorder.Current);
    }
}
