using Haulbay.Game.Ads;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The menu scene holds the ad manager, which moves itself into the objects kept across loads. With
/// no check for one already there, every visit to the menu kept one more "Ads" object for the rest
/// of the run.
/// </summary>
public class AdsManagerPerMenuVisitTests
{
    [Fact]
    public void ManyMenuVisits_LeaveExactlyOneAdManager_TheFirst()
    {
        AdsManager.instance = null;
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        engine.Scenes.Source = new CodeSceneSource()
            .Add("Menu", (e, s) => e.CreateObjectIn(s, "Ads").AddComponent<AdsManager>())
            .Add("Level 1", (e, s) => e.CreateObjectIn(s, "Level Root"));

        engine.Scenes.LoadNow("Menu");
        host.Step();
        var first = AdsManager.For(engine);
        for (int visit = 0; visit < 200; visit++)
        {
            engine.Scenes.LoadNow("Level 1");
            host.Step();
            engine.Scenes.LoadNow("Menu");
            host.Step();
        }

        Assert.NotNull(first);
        Assert.Same(first, AdsManager.For(engine));
        Assert.Single(engine.AllObjects(), o => o.Name == "Ads");
        Assert.Single(engine.FindComponents<AdsManager>(includeInactive: true));
    }
}
