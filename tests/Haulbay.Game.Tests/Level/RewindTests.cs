/*
 * Covers the rewind offer step by step against the level fixture, whose recorder counts its starts
 * and stops. rewindcanvas opens the offer in slow motion, rewindManagerStart spends one of two
 * rewinds and returns time to normal speed, and rewindManagerEnd hands the truck back to the
 * player. skipbutn declines the offer and fails the level instead. The tests also pin the calls
 * that must have little or no effect: a crash during playback, a start with no rewinds left, and a
 * crash after declining.
 */
using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Level;

public class RewindTests
{
    [Fact]
    public void Crash_OpensTheOfferInSlowMotion_WithoutHudOrInput()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Gcs.rewindcanvas();

        Assert.True(f.Engine.Log.Contains("in rewindcanvas function "));
        Assert.Equal(0.3f, f.Engine.Time.TimeScale);
        Assert.All(f.Controls, c => Assert.False(f.Shown(c)));
        Assert.False(f.Vehicle.canControl);
        Assert.True(f.Gcs.rewindforESC);
        Assert.True(f.Shown(f.RewindCanvas));
        Assert.False(f.WheelTween.Enabled);
        // The offer is not a state of its own: the controller stays in isGamePlay, and
        // rewindforESC is what marks the offer as open.
        Assert.Equal(GameState.isGamePlay, f.State);
    }

    [Fact]
    public void RewindAndStop_ResumeFromAStandingVehicle_WithAFreshCrashCount()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false, Cargo = true });
        // A nonzero count, so that the zero checked at the end must come from the rewind.
        f.Crashes.counter = 3;
        f.Gcs.rewindcanvas();
        f.Gcs.rewindManagerStart();

        Assert.True(f.Gcs.rewindInProgress);
        // An attempt begins with two rewinds, and one is spent when playback starts, not when it
        // stops.
        Assert.Equal(1, f.Gcs.count);
        Assert.Equal("1", f.Labels["remainingRewindTxt"].text);
        Assert.Equal("1", f.Labels["remainingRewindTxt2"].text);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(1, f.Recorder!.Starts);
        Assert.True(f.Shown(f.RewindStop));
        Assert.False(f.Shown(f.RewindCanvas));

        // Truck and load are given speed first, since bodies already at rest would pass the zero
        // checks whatever the stop did.
        f.PlayerBody.velocity = new Vector3(3, 0, 4);
        foreach (var log in f.Gcs.woodenStockPrefab!.GetComponentsInChildren<Rigidbody>()) log.velocity = Vector3.One;
        f.Gcs.rewindManagerEnd();

        // Stopping brings the controls back except the one at index 13, which must stay hidden.
        for (int i = 0; i < f.Controls.Length; i++) Assert.Equal(i != 13, f.Shown(f.Controls[i]));
        Assert.True(f.Vehicle.canControl);
        Assert.False(f.Shown(f.RewindStop));
        Assert.False(f.Gcs.rewindInProgress);
        Assert.False(f.Gcs.rewindforESC);
        Assert.Equal(1, f.Recorder.Stops);
        Assert.Equal(Vector3.Zero, f.PlayerBody.velocity);
        Assert.All(f.Gcs.woodenStockPrefab.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(Vector3.Zero, b.velocity));
        // With the load on board, stopping writes eight of these lines; without cargo it writes
        // none.
        Assert.Equal(8, f.Engine.Log.Count("stop"));
        Assert.Equal(0, f.Crashes.counter);
        Assert.True(f.WheelTween.Enabled);
    }

    [Fact]
    public void WithoutCargo_StopWritesNoStopLines()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Gcs.rewindcanvas();
        f.Gcs.rewindManagerStart();
        f.Gcs.rewindManagerEnd();
        Assert.Equal(0, f.Engine.Log.Count("stop"));
    }

    [Fact]
    public void TwoRewindsUsed_TheThirdOfferOnlyReopens()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        // Spends both rewinds, taking the count from 2 to 0.
        for (int i = 0; i < 2; i++)
        {
            f.Gcs.rewindcanvas();
            f.Gcs.rewindManagerStart();
            f.Gcs.rewindManagerEnd();
        }
        Assert.Equal("0", f.Labels["remainingRewindTxt"].text);
        f.Gcs.rewindcanvas();
        // With the count at 0 the start is refused: the count does not go below zero, the offer
        // stays on screen, slow motion goes on and the recorder is not started a third time.
        f.Gcs.rewindManagerStart();
        Assert.Equal(0, f.Gcs.count);
        Assert.False(f.Gcs.rewindInProgress);
        Assert.True(f.Shown(f.RewindCanvas));
        Assert.Equal(0.3f, f.Engine.Time.TimeScale);
        Assert.Equal(2, f.Recorder!.Starts);
    }

    [Fact]
    public void CrashDuringPlayback_ChangesNothing()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Gcs.rewindcanvas();
        f.Gcs.rewindManagerStart();
        // The first crash already logged this message, so the log is emptied to make the last
        // check speak of the second crash alone.
        f.Engine.Log.ClearRecent();
        f.Gcs.rewindcanvas();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Shown(f.RewindCanvas));
        Assert.False(f.Engine.Log.Contains("in rewindcanvas function "));
    }

    [Fact]
    public void Decline_FailsInSlowMotion_AndLaterCrashesOpenNoOffer()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Gcs.rewindcanvas();
        f.Gcs.skipbutn();
        Assert.Equal(GameState.isGameOver, f.State);
        Assert.True(f.Gcs.rewindSkip);
        Assert.False(f.Shown(f.RewindCanvas));
        Assert.True(f.Shown(f.GameOverDialogue));
        Assert.Equal(0.3f, f.Engine.Time.TimeScale);

        // Control is switched back on by hand so that the later check shows the new crash taking
        // it away again, even though no offer opens.
        f.Vehicle.canControl = true;
        f.Gcs.rewindcanvas();
        Assert.False(f.Shown(f.RewindCanvas));
        Assert.False(f.Vehicle.canControl);
        Assert.Equal(0.3f, f.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Starts the fixture itself because StateTableTests.Reach turns ads off by default. The count
    /// must still be 2: watching the ad grants no rewind by itself.
    /// </summary>
    [Fact]
    public void WatchAds_ShowsAnAd_AndChangesNothingElse()
    {
        var f = LevelFixture.Start();
        f.StartDriving();
        f.Gcs.rewindcanvas();
        f.Gcs.WatchAds();
        Assert.True(f.AdScreen!.IsOpen);
        Assert.Equal(2, f.Gcs.count);
        Assert.True(f.Shown(f.RewindCanvas));
    }
}
