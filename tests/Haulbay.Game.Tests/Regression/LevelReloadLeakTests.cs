using Haulbay.Game.Ads;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// A headless soak found level 1's objects piling up over thousands of starts: the horns of traffic
/// cars waited for a mixer that never came, holding every destroyed car. Loading and leaving the
/// level again and again must leave the menu with the same objects each time and nothing destroyed
/// still in memory.
/// </summary>
public class LevelReloadLeakTests
{
    [Fact]
    public void LevelOne_LoadedAndLeftFourTimes_LeavesTheSameObjectsAtTheMenu_AndHoldsNoneItDestroyed()
    {
        AdsManager.instance = null;
        var engine = GameSetup.CreateBareEngine();
        engine.Census = new ObjectCensus();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        ProgressKeys.WriteFirstRunValues(engine.Store);
        var host = new HeadlessHost(engine, 1f / 30f);

        var atMenu = new List<CensusCount>();
        for (int i = 0; i < 4; i++)
        {
            engine.Scenes.LoadNow("Level 1");
            host.Step(90); // long enough for the traffic to honk
            engine.Scenes.LoadNow("Main Menu");
            host.Step(10);
            atMenu.Add(engine.Census.Take());
        }

        Assert.All(atMenu, c => Assert.Equal(atMenu[0].Live, c.Live));
        Assert.All(atMenu, c => Assert.Empty(c.DestroyedButHeld));
    }
}
