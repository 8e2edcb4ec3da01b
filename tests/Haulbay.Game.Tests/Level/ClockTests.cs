/*
 * Checks the level clock through its timer, its text and the labels that show it. Each test brings
 * a fixture to a game state with StateTableTests.Reach and then lets time pass. RunGameSeconds
 * counts scaled game time, while Host.RunFor counts host time, so the two differ in slow motion or
 * a pause.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Logging;

namespace Haulbay.Game.Tests.Level;

public class ClockTests
{
    [Fact]
    public void ClockText_ThirdFieldStepsDownOncePerFrame_AndWraps()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        var texts = new List<string>();
        for (int i = 0; i < 61; i++)
        {
            f.Step();
            texts.Add(f.Gcs.levelTime);
            Assert.Equal(f.Gcs.levelTime, f.Labels["gameTime"].text);
        }
        var third = texts.Select(t => int.Parse(t.Split(':')[2])).ToArray();
        // The third field runs 59 down to 1 and then wraps to 60, not 0, which makes 61 texts in
        // 61 frames.
        Assert.Equal(Enumerable.Range(1, 59).Reverse().Concat(new[] { 60, 59 }), third);
        Assert.Matches(@"^0[45]:\d\d:\d\d$", texts[0]);
    }

    [Fact]
    public void Clock_StartsAtFiveMinutes_AndLosesOneSecondPerSecondOfGameTime()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Step();
        Assert.StartsWith("05:00:", f.Gcs.levelTime);
        float before = f.Gcs.presentLevelTimer;
        f.RunGameSeconds(10f);
        Assert.Equal(before - 10f, f.Gcs.presentLevelTimer);
        Assert.StartsWith("04:50:", f.Gcs.levelTime);
    }

    [Theory]
    [InlineData(GameState.isObjective)]
    [InlineData(GameState.isWaitForStart)]
    [InlineData(GameState.isPause)]
    [InlineData(GameState.isGameOver)]
    public void Clock_StandsOutsideTheDrive(GameState state)
    {
        var f = StateTableTests.Reach(state);
        float before = f.Gcs.presentLevelTimer;
        string text = f.Gcs.levelTime;
        // Host time is used because game time stands still in a pause.
        f.Host.RunFor(5f);
        Assert.Equal(before, f.Gcs.presentLevelTimer);
        Assert.Equal(text, f.Gcs.levelTime);
    }

    [Fact]
    public void ClockAtOneSecond_NextTickFailsTheLevel_WithTheLastTextBuiltWhileDriving()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Gcs.presentLevelTimer = 1f;
        // Just over a second, enough for the one tick that takes the timer from 1 to 0.
        f.RunGameSeconds(1.05f);

        Assert.Equal(GameState.isGameOver, f.State);
        Assert.Equal(0f, f.Gcs.presentLevelTimer);
        // The timer is already 0, yet the dialogue keeps the text from the last driving frame,
        // which still shows one second.
        Assert.StartsWith("00:01:", f.Labels["gameOverTime"].text);
        Assert.True(f.Shown(f.GameOverDialogue));
        Assert.All(f.Controls, c => Assert.False(f.Shown(c)));
        Assert.True(f.Engine.Log.Contains("level 1 Fail", LogLevel.Error));
        Assert.Equal(1, f.Engine.Log.Count("level 1 Fail"));
        Assert.Contains("L_1_F", f.Analytics.Events);
    }

    [Fact]
    public void DuringRewindPlayback_TheClockRunsBackUp()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Gcs.rewindcanvas();
        f.Gcs.rewindManagerStart();
        float before = f.Gcs.presentLevelTimer;
        f.RunGameSeconds(10f);
        // Playback adds the time back: ten game seconds raise the timer by ten instead of lowering
        // it.
        Assert.Equal(before + 10f, f.Gcs.presentLevelTimer);
    }

    [Fact]
    public void SlowMotion_TicksAtThreeTenthsTheRate()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        // Opening the rewind offer sets the slow motion, so 10 host seconds at 0.3 make 3 game
        // seconds.
        f.Gcs.rewindcanvas();
        float before = f.Gcs.presentLevelTimer;
        f.Host.RunFor(10f); // 3 seconds of game time
        Assert.Equal(before - 3f, f.Gcs.presentLevelTimer);
    }
}
