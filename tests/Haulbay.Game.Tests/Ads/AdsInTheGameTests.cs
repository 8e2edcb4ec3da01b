/*
 * Runs the shipped content through a headless host to check that ads and analytics are wired
 * together across scene loads. The menu creates the ad manager in the persistent scene, the level
 * then pauses through that same manager, and the start event lands in a file under the data
 * folder. Going back to the menu must not leave a second manager behind.
 */
using Haulbay.Game.Ads;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;

namespace Haulbay.Game.Tests.Ads;

/// <summary>The shipped game: the menu makes the ad manager, which lives on into the level and serves its pause.</summary>
public sealed class AdsInTheGameTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void MenuMakesTheManager_TheLevelsPauseShowsAnAd_AndAnalyticsReachTheFile()
    {
        // The instance outlives a single test, and a leftover one would make the menu's own
        // manager a duplicate that removes itself.
        AdsManager.instance = null;
        using var game = GameSetup.Start(new GameOptions
        {
            DataDir = _temp.File("data"),
            ContentDir = ContentFolder.Find(),
            LogToConsole = false,
            BackgroundLoading = false,
        });
        var engine = game.Engine;
        var host = new HeadlessHost(engine);
        host.Step();
        var manager = AdsManager.instance;
        Assert.NotNull(manager);
        Assert.Same(engine.Scenes.Persistent, manager!.Owner.Scene);

        engine.Scenes.LoadNow("Level 1");
        host.RunFor(2f); // the interstitial loads meanwhile
        Assert.Same(manager, AdsManager.instance);
        var gcs = engine.FindComponent<GameControllerScript>()!;
        gcs.skipCutScene();
        gcs.selectControls(0);
        gcs.toggleEngine();
        gcs.pauseGame();
        var screen = engine.Services.Get<AdScreen>();
        Assert.True(screen.IsOpen);
        Assert.Equal(AdKind.Interstitial, screen.Kind);

        var lines = File.ReadAllLines(Path.Combine(_temp.File("data"), "analytics.jsonl"));
        // The quotes are part of the search, so a longer event name that merely contains this one
        // does not match.
        Assert.Contains(lines, l => l.Contains("\"L_1_S\""));

        // Back in the shipped menu twice: still the one manager.
        for (int visit = 0; visit < 2; visit++)
        {
            engine.Scenes.LoadNow("Main Menu");
            host.Step();
        }
        Assert.Same(manager, AdsManager.instance);
        // Counting objects by name catches a duplicate that stayed alive even though the instance
        // still points to the first manager.
        Assert.Single(engine.AllObjects(), o => o.Name == "Ads");
    }
}
