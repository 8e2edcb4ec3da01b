/*
 * Checks pausing and resuming: the clock, the listener volume, the HUD controls and the pause
 * dialogue's labels. StateTableTests.Reach brings a level to a given state, then pauseGame and
 * pauseElements(2), the resume choice, are called directly.
 */
using Haulbay.Game.Level;

namespace Haulbay.Game.Tests.Level;

public class PauseTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    public void PauseThenResume_StopsTheGame_AndBringsBackTheVolumeOnlyWithSoundOn(int sound, float volumeAfterResume)
    {
        // Ads are off, so only the dialogue is in play, and 4321 is a cash value the score label
        // could hardly show by chance.
        var f = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false, Stored = { ["Sound"] = sound, ["Cash"] = 4321 } });
        f.Step(2);
        f.Gcs.pauseGame();

        Assert.Equal(GameState.isPause, f.State);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        // The pause silences the game in both rows; the stored sound setting decides only what the
        // resume brings back.
        Assert.Equal(0f, f.Engine.Audio.ListenerVolume);
        Assert.True(f.Shown(f.PauseDialogue));
        Assert.False(f.WheelTween.Enabled);
        Assert.All(f.Controls, c => Assert.False(f.Shown(c)));
        Assert.Equal(f.Gcs.levelTime, f.Labels["pauseGameTime"].text);
        Assert.Equal("4321", f.Labels["pauseScore"].text);

        f.Gcs.pauseElements(2);

        Assert.Equal(GameState.isGamePlay, f.State);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(volumeAfterResume, f.Engine.Audio.ListenerVolume);
        Assert.False(f.Shown(f.PauseDialogue));
        Assert.True(f.WheelTween.Enabled);
        // The engine button stays hidden after the resume because the engine is already started.
        for (int i = 0; i < f.Controls.Length; i++)
            Assert.Equal(f.Controls[i].Name != "Engine ON/OFF", f.Shown(f.Controls[i]));
    }

    [Fact]
    public void PauseWhileWaitingForTheEngine_OnlyClicks()
    {
        var f = StateTableTests.Reach(GameState.isWaitForStart);
        f.Engine.Audio.TakeOneShots();
        f.Gcs.pauseGame();
        Assert.Equal(GameState.isWaitForStart, f.State);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Shown(f.PauseDialogue));
        Assert.Equal(1, f.Clicks);
    }

    [Theory]
    [InlineData(GameState.isObjective)]
    [InlineData(GameState.isControlSelection)]
    public void PauseBeforeTheDrive_Pauses_AndResumeEntersTheDrive(GameState state)
    {
        var f = StateTableTests.Reach(state);
        f.Gcs.pauseGame();
        Assert.Equal(GameState.isPause, f.State);
        // The resume leads to the drive, not back to the objective or the steering choice that was
        // interrupted.
        f.Gcs.pauseElements(2);
        Assert.Equal(GameState.isGamePlay, f.State);
    }

    [Fact]
    public void GameTimeStandsWhilePaused()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Gcs.pauseGame();
        float left = f.Gcs.presentLevelTimer;
        double clock = f.Engine.Time.GameClock;
        f.Host.RunFor(5f);
        // Both values must be exactly unchanged after five seconds of host time.
        Assert.Equal(left, f.Gcs.presentLevelTimer);
        Assert.Equal(clock, f.Engine.Time.GameClock);
    }
}
