/*
 * Runs level 1 headless under the autopilot, with a new session for each test because xUnit builds
 * the class anew every time. DriveFor steps the first six seconds by hand, and the failure tests
 * then trigger a failure through the game controller. RunHeadless plays the same run and host on
 * to an outcome, whose reason is checked.
 */
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>How an autopilot run on the shipped level 1 ends when the level goes wrong.</summary>
public class AutopilotRunTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameSession _session;
    private readonly HeadlessHost _host;
    private readonly AutopilotRun _run;
    private readonly GameControllerScript _gcs;

    public AutopilotRunTests()
    {
        _session = GameSetup.Start(new GameOptions
        {
            DataDir = _temp.File("data"),
            ContentDir = ContentFolder.Find(),
            Level = 1,
            LogToConsole = false,
            BackgroundLoading = false,
        });
        _host = new HeadlessHost(_session.Engine, 1f / 60f);
        _run = new AutopilotRun(_session.Engine);
        _gcs = _session.Engine.FindComponent<GameControllerScript>()!;
    }

    public void Dispose()
    {
        // The session goes first because its data directory lies inside the temporary folder.
        _session.Dispose();
        _temp.Dispose();
    }

    private void DriveFor(float seconds)
    {
        // Six seconds make 360 frames of 1/60 s; a run that ends early returns an outcome from
        // BeforeFrame and fails the test here.
        for (int i = 0; i < seconds * 60; i++)
        {
            Assert.Null(_run.BeforeFrame());
            _host.Step();
        }
    }

    [Fact]
    public void TheAutopilot_StartsTheLevelThroughItsButtons_AndDrivesOff()
    {
        DriveFor(6f);
        Assert.Equal(GameState.isGamePlay, _gcs.currentState);
        Assert.True(_run.Pilot.Speed > 2f);
        Assert.True(_session.Engine.Input.PadConnected);
    }

    [Fact]
    public void AFailedLevel_EndsTheRunWithExitCodeOne()
    {
        DriveFor(6f);
        _gcs.gameOver();
        var outcome = _run.RunHeadless(_host, 10);
        Assert.False(outcome.Cleared);
        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains("failed", outcome.Reason);
        // The gamepad that was connected while driving must be gone once the run has ended.
        Assert.False(_session.Engine.Input.PadConnected);
    }

    [Fact]
    public void TheRewindOffer_IsDeclined_AndTheRunFailsWithThatReason()
    {
        DriveFor(6f);
        _gcs.rewindcanvas();
        var outcome = _run.RunHeadless(_host, 600);
        Assert.False(outcome.Cleared);
        Assert.Contains("rewind", outcome.Reason);
    }

    [Fact]
    public void TheClockRunningOut_IsTheReasonGiven()
    {
        DriveFor(6f);
        // Set only after the drive has begun, so the clock runs out under a moving truck.
        _gcs.presentLevelTimer = 2f;
        var outcome = _run.RunHeadless(_host, 600);
        Assert.False(outcome.Cleared);
        Assert.Contains("clock", outcome.Reason);
    }
}
