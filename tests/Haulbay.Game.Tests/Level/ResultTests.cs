/*
 * Checks what the end of an attempt pays, unlocks and shows. Each test takes a level from
 * StateTableTests.Reach, already driving, calls LevelClear or gameOver on the controller, and
 * reads back the store, the labels, the music and the visible objects. A clear works in two
 * stages: the state and the winning text change at once, and the dialogue follows about one second
 * of game time later. Tests that need the second stage therefore run 1.05 game seconds before they
 * look.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Logging;

namespace Haulbay.Game.Tests.Level;

public class ResultTests
{
    // Seconds left at the clear, cash before, cash after. first = 180, second = 120, rewards 3000 / 2000 / 1000.
    [Theory]
    [InlineData(200f, 0, 3000)]
    [InlineData(180f, 0, 3000)]
    [InlineData(179f, 0, 2000)]
    [InlineData(120f, 0, 2000)]
    [InlineData(119f, 0, 1000)]
    [InlineData(1f, 500, 1500)]
    [InlineData(200f, 2099997500, 2100000500)] // exactly at the margin: paid, even past the ceiling
    [InlineData(200f, 2099997501, 2099997501)] // one more: nothing
    [InlineData(119f, 2100000000, 2100000000)]
    public void Reward_ByTheSecondsLeft_UnderTheCashCeiling(float secondsLeft, int cashBefore, int cashAfter)
    {
        // Both time limits are inclusive: 180 seconds still earns 3000 and 179 earns 2000. The
        // ceiling is tested against the balance before the reward, not against the sum, which is
        // how 2099997500 can end at 2100000500.
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Engine.Store.SetInt("Cash", cashBefore);
        // Set right before the clear with no frame between, because a single tick would take 180
        // below its limit and into the 2000 tier.
        f.Gcs.presentLevelTimer = secondsLeft;
        f.Gcs.LevelClear();
        f.RunGameSeconds(1.05f);

        Assert.Equal(cashAfter, f.Engine.Store.GetInt("Cash"));
        Assert.Equal(cashAfter.ToString(), f.Labels["levelClearScore"].text);
    }

    /// <summary>
    /// The balance of 2000000000 is under the ceiling, so the reward is due, but adding
    /// int.MaxValue gives 4147483647, more than an int holds. The sum has to stop at int.MaxValue
    /// instead of turning negative.
    /// </summary>
    [Fact]
    public void Reward_NeverWrapsPastWhatTheStoreHolds()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false, Cash1 = int.MaxValue });
        f.Engine.Store.SetInt("Cash", 2000000000);
        f.Gcs.LevelClear();
        f.RunGameSeconds(1.05f);
        Assert.Equal(int.MaxValue, f.Engine.Store.GetInt("Cash"));
    }

    [Fact]
    public void LevelClear_ShowsTheWinningText_ThenTheDialogueAndStopsTheGame()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Step(3);
        string clock = f.Gcs.levelTime;
        f.Gcs.LevelClear();

        Assert.Equal(GameState.isLevelClear, f.State);
        Assert.True(f.Shown(f.WinningText));
        Assert.Same(f.Winning, f.Music.clip);
        Assert.False(f.Music.loop);
        Assert.True(f.Music.IsPlaying);
        Assert.All(f.Controls, c => Assert.False(f.Shown(c)));
        Assert.True(f.Engine.Log.Contains("level 1 clear", LogLevel.Error));
        Assert.Contains("L_1_C", f.Analytics.Events);
        // Kept to show that the clock stands still from the clear on, although game time runs on
        // until the dialogue opens.
        float left = f.Gcs.presentLevelTimer;

        // 0.9 and then 0.2 seconds bracket the one-second delay: at 0.9 the dialogue must still be
        // hidden, at 1.1 it must have replaced the winning text.
        f.RunGameSeconds(0.9f);
        Assert.False(f.Shown(f.LevelClearDialogue));
        Assert.Equal(left, f.Gcs.presentLevelTimer);
        f.RunGameSeconds(0.2f);

        Assert.False(f.Shown(f.WinningText));
        Assert.True(f.Shown(f.LevelClearDialogue));
        Assert.False(f.WheelTween.Enabled);
        Assert.Equal(clock, f.Labels["levelClearTime"].text);
        Assert.True(f.CameraObj.GetComponent<Platform.Audio.AudioSource>()!.mute);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
    }

    /// <summary>
    /// A stored Music value of 1 means off, so the clear must neither swap in the winning clip nor
    /// start playback.
    /// </summary>
    [Fact]
    public void LevelClear_WithMusicOff_LeavesTheMusicAlone()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false, Stored = { ["Music"] = 1 } });
        f.Gcs.LevelClear();
        Assert.Same(f.LevelMusic, f.Music.clip);
        Assert.False(f.Music.IsPlaying);
    }

    /// <summary>
    /// The stored value becomes the larger of itself and level + 1. Clearing level 5 with 2 stored
    /// gives 6, while 7 stored stays 7, so replaying an early level takes no progress away.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 6)]
    [InlineData(5, 7, 7)]
    [InlineData(5, 2, 6)]
    [InlineData(3, 3, 4)]
    [InlineData(1, 4, 4)]
    [InlineData(1, 0, 2)]
    public void LevelClear_UnlocksTheNextLevel_UnlessAlreadyFurther(int level, int clearedBefore, int clearedAfter)
    {
        var f = StateTableTests.Reach(GameState.isGamePlay,
            new LevelOptions { Ads = false, Level = level, LevelCount = 8, Stored = { ["LevelsCleared"] = clearedBefore } });
        f.Gcs.LevelClear();
        Assert.Equal(clearedAfter, f.Engine.Store.GetInt("LevelsCleared"));
    }

    [Fact]
    public void GameOver_SilencesTheMusic_AndFillsTheDialogue()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false, Stored = { ["Cash"] = 777 } });
        f.Step(2);
        f.Gcs.gameOver();

        Assert.Null(f.Music.clip);
        Assert.True(f.Shown(f.GameOverDialogue));
        Assert.False(f.WheelTween.Enabled);
        Assert.All(f.Controls, c => Assert.False(f.Shown(c)));
        Assert.Equal(f.Gcs.levelTime, f.Labels["gameOverTime"].text);
        Assert.Equal("777", f.Labels["gameOverScore"].text);
        // Unlike a clear, a failure leaves game time running behind its dialogue.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The second stage of a clear is still pending when the failure arrives, and the failure does
    /// not cancel it. The state becomes isGameOver at once, yet a second later the clear dialogue
    /// opens too and the 3000 is paid.
    /// </summary>
    [Fact]
    public void GameOverAfterAClear_OpensOnTop_AndAClearAfterAFailureStillPays()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false, Stored = { ["Cash"] = 0 } });
        f.Gcs.LevelClear();
        f.Gcs.gameOver();
        Assert.Equal(GameState.isGameOver, f.State);
        Assert.True(f.Shown(f.GameOverDialogue));
        Assert.Contains("L_1_F", f.Analytics.Events);
        f.RunGameSeconds(1.05f);
        Assert.True(f.Shown(f.LevelClearDialogue));
        Assert.Equal(3000, f.Engine.Store.GetInt("Cash"));
    }
}
