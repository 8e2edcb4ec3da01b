using Haulbay.Game.Ads;
using Haulbay.Game.Level;
using Haulbay.Game.Tests.Level;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The class-level ad manager used to be taken as it stood: a destroyed manager stayed the
/// instance, and a manager of another engine (an earlier test, a second engine) served this one's ads.
/// </summary>
public class AdsManagerOwnershipTests
{
    [Fact]
    public void APausedLevel_DoesNotShowAdsThroughAnotherEnginesManager()
    {
        var other = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = true });
        var otherManager = AdsManager.instance!;
        other.Step(3);
        int shownBefore = other.AdScreen!.TimesShown;

        var level = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false });
        AdsManager.instance = otherManager; // left over from the other engine
        level.Gcs.pauseGame();
        level.Gcs.pauseElements(0);
        other.Step(3);

        Assert.Equal(GameState.isLoading, level.State);
        Assert.Equal(shownBefore, other.AdScreen.TimesShown);
    }

    [Fact]
    public void ADestroyedManager_IsNoLongerTheInstance()
    {
        var f = LevelFixture.Start();
        var manager = AdsManager.instance!;
        f.Engine.Destroy(manager.Owner);
        f.Step();
        Assert.Null(AdsManager.instance);
        f.Gcs.pauseGame(); // nothing to ask; the pause still opens
        Assert.Equal(GameState.isPause, f.State);
    }
}
