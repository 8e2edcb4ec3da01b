/*
 * Checks what each choice in the pause, level clear and game over dialogues does: the scene it
 * loads, the state it leaves and whether an ad opens. Reach drives a level into the wanted state
 * and closes the ad, after which a test calls the dialogue's method with an action number. The
 * remaining tests cover the pause ad's handling of Back and a retry from the pause.
 */
using Haulbay.Game.Level;

namespace Haulbay.Game.Tests.Level;

public class MenuTests
{
    private static LevelFixture Reach(GameState state, int level = 1)
    {
        var f = LevelFixture.Start(new LevelOptions { Level = level, LevelCount = 3 });
        f.StartDriving();
        if (state == GameState.isPause) f.Gcs.pauseGame();
        if (state == GameState.isLevelClear) f.Gcs.LevelClear();
        if (state == GameState.isGameOver) f.Gcs.gameOver();
        // Closing comes last, so an ad opened on entering the state is gone and one found open
        // later can only come from the choice under test.
        f.Close();
        Assert.False(f.AdScreen!.IsOpen);
        return f;
    }

    /// <summary>
    /// The same number means different things: 2 resumes from the pause, goes to the next level
    /// after a clear and does nothing after a game over. The level is 2, so "Level 2" in a row
    /// means a retry.
    /// </summary>
    [Theory]
    [InlineData("pause", 2, null, false)]
    [InlineData("pause", 1, "Level 2", true)]
    [InlineData("pause", 0, "Menu", true)]
    [InlineData("pause", 7, null, false)]
    [InlineData("clear", 2, "Level 3", true)]
    [InlineData("clear", 1, "Level 2", false)]
    [InlineData("clear", 0, "Menu", false)]
    [InlineData("clear", 3, null, false)]
    [InlineData("over", 1, "Level 2", true)]
    [InlineData("over", 0, "Menu", true)]
    [InlineData("over", 2, null, false)]
    public void DialogueChoice_LoadsItsScene_AndAsksForAnAdWhereItShould(string dialogue, int action, string? scene, bool ad)
    {
        var state = dialogue switch { "pause" => GameState.isPause, "clear" => GameState.isLevelClear, _ => GameState.isGameOver };
        var f = Reach(state, level: 2);
        var before = f.State;
        // Earlier sounds are thrown away, so Clicks counts only the click of this choice.
        f.Engine.Audio.TakeOneShots();

        Action<int> choose = dialogue switch
        {
            "pause" => f.Gcs.pauseElements,
            "clear" => f.Gcs.levelClearMenu,
            _ => f.Gcs.gameOverMenu,
        };
        choose(action);

        Assert.Equal(1, f.Clicks);
        Assert.Equal(ad, f.AdScreen!.IsOpen);
        if (scene is null)
        {
            // Resume loads no scene but does change the state, so it is left out; the other rows
            // without a scene must leave the state as it was.
            if (!(dialogue == "pause" && action == 2)) Assert.Equal(before, f.State);
            f.Step();
            Assert.Equal("Level 2", f.Engine.Scenes.ActiveScene.Name);
            return;
        }
        Assert.Equal(GameState.isLoading, f.State);
        Assert.True(f.Shown(f.LoadingBG));
        f.Step();
        Assert.Equal(scene, f.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void NextLevel_FromTheLastLevel_ReturnsToTheMenu()
    {
        var f = Reach(GameState.isLevelClear, level: 3);
        // LevelCount is 3, so there is no next level to load.
        f.Gcs.levelClearMenu(2);
        f.Step();
        Assert.Equal("Menu", f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, f.Source.Reads["Baked City"]); // read once, for the level itself
    }

    [Fact]
    public void ResumeShowsNoAd_PauseShowsOne()
    {
        var f = LevelFixture.Start();
        f.StartDriving();
        f.Gcs.pauseGame();
        Assert.True(f.AdScreen!.IsOpen);
        f.Close();
        f.Gcs.pauseElements(2);
        Assert.False(f.AdScreen.IsOpen);
    }

    [Fact]
    public void TheKeysThatCloseThePauseAd_NeitherResumeNorReachTheGame()
    {
        var f = LevelFixture.Start();
        f.StartDriving();
        f.Gcs.pauseGame();
        Assert.True(f.AdScreen!.IsOpen);
        f.Host.PressBack(); // too early to close: swallowed
        f.Step(2);
        Assert.Equal(GameState.isPause, f.State);
        // The time the ad needs before it can be closed passes even though the game is paused.
        f.Host.RunFor(2.1f);
        f.Host.PressBack(); // closes the ad, and stays with it
        f.Step(2);
        Assert.False(f.AdScreen.IsOpen);
        Assert.Equal(GameState.isPause, f.State);
        // The same key now resumes, which shows that it was the ad that held it back before.
        f.Host.PressBack();
        f.Step();
        Assert.Equal(GameState.isGamePlay, f.State);
    }

    [Fact]
    public void PauseWithAdsSwitchedOff_ShowsNothing()
    {
        var f = LevelFixture.Start(new LevelOptions { Stored = { [ProgressKeys.AdsOff] = 1 } });
        f.StartDriving();
        f.Gcs.pauseGame();
        Assert.Equal(GameState.isPause, f.State);
        Assert.False(f.AdScreen!.IsOpen);
    }

    [Fact]
    public void RetryFromThePause_KeepsTheGameStoppedWhileLoading_AndTheNewLevelStartsAfresh()
    {
        var f = Reach(GameState.isPause);
        f.Gcs.pauseElements(1);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        // f.Gcs gives the new level's controller after the load, so the old one is kept here for
        // comparison.
        var old = f.Gcs;
        f.Step(2);
        Assert.NotSame(old, f.Gcs);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(GameState.isObjective, f.State);
        Assert.Equal(2, f.Gcs.count);
        Assert.Equal(0f, f.Gcs.counter);
    }
}
