using Haulbay.Game.Ads;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Tests.Menu;

/// <summary>
/// The end of the game on the shipped content, headless: a player with levels 1 to 14 cleared and
/// starred clears level 15, leaves its dialogue by next or by menu, sees that the game is complete
/// and lands in the menu, whose level list has every level open with its stars.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class GameCompleteTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private string DataDir => _temp.File("data");

    public void Dispose() => _temp.Dispose();

    // Stars stored before the last level, by level 1 to 14.
    private static readonly int[] EarlierStars = [3, 2, 1, 3, 3, 2, 1, 1, 2, 3, 3, 2, 1, 2];

    private void StoreProgress(int cash)
    {
        Directory.CreateDirectory(DataDir);
        var store = new KeyValueStore(Path.Combine(DataDir, GameSetup.ProgressFile), new Platform.Logging.Log());
        ProgressKeys.WriteFirstRunValues(store);
        store.SetInt(ProgressKeys.LevelsCleared, 15);
        store.SetInt(ProgressKeys.Cash, cash);
        for (int n = 1; n <= EarlierStars.Length; n++) store.SetInt(ProgressKeys.LevelStars(n), EarlierStars[n - 1]);
        store.Flush();
    }

    /// <summary>Level 15 opened from the stored progress, past its objective and steering choice, with the engine running.</summary>
    private (GameSession Session, HeadlessHost Host, GameControllerScript Gcs) DriveLastLevel()
    {
        AdsManager.instance = null;
        StoreProgress(cash: 50000);
        var session = GameSetup.Start(new GameOptions { DataDir = DataDir, Level = 15, LogToConsole = false, BackgroundLoading = false });
        var host = new HeadlessHost(session.Engine);
        host.Step();
        var gcs = session.Engine.FindComponent<GameControllerScript>()!;
        gcs.skipCutScene();
        gcs.selectControls(0);
        host.RunFor(1.1f);
        gcs.toggleEngine();
        host.Step();
        Assert.Equal(GameState.isGamePlay, gcs.currentState);
        return (session, host, gcs);
    }

    [Theory]
    [InlineData("Card/Next")]
    [InlineData("Card/Menu")]
    public void ClearingTheLastLevel_ShowsTheGameComplete_ThenTheMenuWithEveryLevelOpenAndStarred(string leaveBy)
    {
        var (session, host, gcs) = DriveLastLevel();
        using var _ = session;
        var engine = session.Engine;
        Assert.Equal(16, engine.Scenes.SceneCount); // the menu and fifteen levels

        // Parked with just the seconds left that the middle reward (Cash2) needs: two stars.
        gcs.presentLevelTimer = gcs.second;
        gcs.LevelClear();
        host.RunFor(1.1f);
        Assert.True(host.IsShown("Level Clear Dialogue"));
        Assert.Equal(16, engine.Store.GetInt(ProgressKeys.LevelsCleared));
        Assert.Equal(2, engine.Store.GetInt(ProgressKeys.LevelStars(15)));
        int cash = engine.Store.GetInt(ProgressKeys.Cash);
        Assert.Equal(50000 + gcs.Cash2, cash);

        host.ClickButton("Level Clear Dialogue/" + leaveBy);
        host.Step();

        // Still in level 15: the game-complete dialogue in place of the clear dialogue.
        Assert.Equal("Level 15", engine.Scenes.ActiveScene.Name);
        Assert.False(host.IsShown("Level Clear Dialogue"));
        Assert.True(host.IsShown("Game Complete Dialogue"));
        int total = EarlierStars.Sum() + 2;
        Assert.Equal("ALL 15 LEVELS CLEARED", host.LabelText("Game Complete Dialogue/Card/Levels"));
        Assert.Equal($"{ResultTexts.FullStar} {total} / 45", host.LabelText("Game Complete Dialogue/Card/Stars"));
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), host.LabelText("Game Complete Dialogue/Card/Cash"));

        host.ClickButton("Game Complete Dialogue/Card/Menu");
        host.Step(2);
        Assert.Equal("Main Menu", engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, engine.Time.TimeScale);

        // The level list: every cover open, level 15 preselected and the only one lit, every level's stars.
        host.RunFor(1.1f);
        host.ClickButton("Play Screen/Play");
        var stars = EarlierStars.Append(2).ToArray();
        for (int n = 1; n <= 15; n++)
        {
            Assert.False(host.IsShown($"Level {n}/Lock"), $"level {n} is locked");
            Assert.Equal(n == 15, host.IsShown($"Level {n}/Highlight"));
            Assert.Equal(stars[n - 1], host.FindUiObject($"Level {n}/Stars")!.Transform.Children.Count(c => c.Owner.ActiveSelf));
        }
        Assert.Equal("Level NO: 15", host.LabelText("Info/Level Number"));
    }

    [Fact]
    public void RetryOnTheLastLevel_ReplaysIt_WithoutTheGameComplete()
    {
        var (session, host, gcs) = DriveLastLevel();
        using var _ = session;
        gcs.LevelClear();
        host.RunFor(1.1f);

        host.ClickButton("Level Clear Dialogue/Card/Retry");
        Assert.False(host.IsShown("Game Complete Dialogue"));
        host.Step(2);
        Assert.Equal("Level 15", session.Engine.Scenes.ActiveScene.Name);
        Assert.False(host.IsShown("Game Complete Dialogue"));
        Assert.False(host.IsShown("Level Clear Dialogue"));
    }
}
