/*
 * Follows a level from its introduction to the running engine: objective, steering dialogue, wait
 * for start, then play. The introduction ends by skipCutScene or by a call scheduled at 15 game
 * seconds, selectControls leaves the steering dialogue, and toggleEngine starts the drive. Each
 * handler clicks whatever the state, but acts only in the state it belongs to. The tests therefore
 * check state and clicks side by side.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Tests.Level;

public class IntroductionTests
{
    [Fact]
    public void NobodyPressesSkip_TheSteeringDialogueOpensAfterFifteenSeconds()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.RunGameSeconds(14.9f);
        Assert.Equal(GameState.isObjective, f.State);
        Assert.All(f.Objective, o => Assert.True(f.Shown(o)));
        Assert.False(f.Shown(f.ControlDialogue));

        // 14.9 and 0.2 seconds make 15.1, just past the scheduled call.
        f.RunGameSeconds(0.2f);
        Assert.Equal(GameState.isControlSelection, f.State);
        Assert.True(f.Shown(f.ControlDialogue));
        // The objective's objects are gone for good here, not merely hidden.
        Assert.All(f.Objective, o => Assert.False(o.Alive()));
    }

    [Fact]
    public void SkipPressedEarly_OpensTheDialogueAtOnce_AndTheLaterCallChangesNothing()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.RunGameSeconds(3f);
        f.Gcs.skipCutScene();
        Assert.Equal(GameState.isControlSelection, f.State);
        Assert.Equal(1, f.Clicks);
        f.Gcs.selectControls(0);
        // With the first 3 seconds this makes 16, so the scheduled call has come due and must not
        // reopen the dialogue.
        f.RunGameSeconds(13f);
        Assert.Equal(GameState.isWaitForStart, f.State);
        Assert.False(f.Shown(f.ControlDialogue));
    }

    [Fact]
    public void TheIntroductionCountsGameTime_SoAPauseHoldsItBack()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.Gcs.pauseGame();
        // Twenty host seconds would be more than the introduction needs if it ran on during the
        // pause.
        f.Host.RunFor(20f);
        Assert.Equal(GameState.isPause, f.State);
        f.Gcs.pauseElements(2);
        f.RunGameSeconds(15.1f);
        // Resuming entered the drive; the scheduled call then finds no introduction to end.
        Assert.Equal(GameState.isGamePlay, f.State);
        Assert.False(f.Shown(f.ControlDialogue));
    }

    /// <summary>
    /// Type 0 sets neither flag, 1 the steering wheel and 2 tilt. An unknown type such as 5 sets no
    /// flag and leaves the camera without a target, yet the level still moves on to wait for the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, false, true, true)]
    [InlineData(2, true, false, true)]
    [InlineData(5, false, false, false)]
    public void SelectControls_SetsTheSteeringFlags_AndPointsTheCamera(int type, bool tilt, bool wheel, bool cameraFollows)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.Gcs.skipCutScene();
        // The controls are hidden first, so finding them shown later proves that selectControls
        // did it.
        foreach (var c in f.Controls) c.SetActive(false);
        f.Engine.Audio.TakeOneShots();

        f.Gcs.selectControls(type);

        Assert.Equal(GameState.isWaitForStart, f.State);
        Assert.Equal(tilt, VehicleInputSettings.For(f.Engine).useTilt);
        Assert.Equal(wheel, VehicleInputSettings.For(f.Engine).useSteeringWheel);
        Assert.Equal(cameraFollows ? f.Vehicle : null, f.Rig.target);
        Assert.False(f.Shown(f.ControlDialogue));
        Assert.All(f.Controls, c => Assert.True(f.Shown(c)));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void SelectControls_OutsideTheSteeringDialogue_OnlyClicks()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        // The level is still in its objective, so the choice of the steering wheel must leave
        // flags, camera and state alone.
        f.Gcs.selectControls(1);
        Assert.Equal(GameState.isObjective, f.State);
        Assert.False(VehicleInputSettings.For(f.Engine).useSteeringWheel);
        Assert.Null(f.Rig.target);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void EngineButton_StartsTheEngine_HidesItself_AndTheClockRuns()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.Gcs.skipCutScene();
        f.Gcs.selectControls(0);
        // Drops the clicks of the two calls above, leaving only the engine button's to count.
        f.Engine.Audio.TakeOneShots();

        f.Gcs.toggleEngine();

        Assert.Equal(GameState.isGamePlay, f.State);
        Assert.Equal(1, f.EngineStartSounds);
        // State and sound change at once, but the engine itself runs only after a start-up that is
        // over within 1.1 seconds.
        Assert.False(f.Vehicle.EngineRunning);
        Assert.False(f.Shown(f.EngineButton));
        Assert.Equal(1, f.Clicks);
        f.RunGameSeconds(1.1f);
        Assert.True(f.Vehicle.EngineRunning);
    }

    [Theory]
    [InlineData(GameState.isObjective)]
    [InlineData(GameState.isControlSelection)]
    [InlineData(GameState.isGamePlay)]
    public void EngineButton_InOtherStates_OnlyClicks(GameState state)
    {
        var f = StateTableTests.Reach(state);
        // Reaching play has already started the engine once, so the count is compared with this
        // value and not with zero.
        int starts = f.EngineStartSounds;
        f.Engine.Audio.TakeOneShots();
        f.Gcs.toggleEngine();
        Assert.Equal(state, f.State);
        Assert.Equal(starts, f.EngineStartSounds);
        f.RunGameSeconds(1.1f);
        Assert.Equal(state == GameState.isGamePlay, f.Vehicle.EngineRunning); // only the start made on reaching play
        Assert.Equal(1, f.Clicks);
    }
}
