/*
 * Tests the ad manager against the local ad network with short, fixed delays, so that the host's
 * clock alone decides which ad is ready. The constructor clears the shared instance and registers
 * the settings and both ad services; each test then creates a manager and steps the host so that
 * it starts. Calls to ShowADS are judged by what the ad screen shows and by whether the manager
 * holds a new interstitial.
 */
using Haulbay.Game.Ads;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Game.Tests.Ads;

public class AdsManagerTests
{
    private readonly Engine _engine = new();
    private readonly HeadlessHost _host;
    private readonly LocalAdNetwork _network;
    private readonly AdScreen _screen;

    public AdsManagerTests()
    {
        // A manager left by an earlier test would make the first one created here remove itself.
        AdsManager.instance = null;
        _host = new HeadlessHost(_engine, 0.1f);
        _screen = _engine.CreateObjectIn(_engine.Scenes.Persistent, "Ad Screen").AddComponent<AdScreen>();
        var settings = new AdSettings("unit-1", "game-1");
        // The video is ready after 0.5 s and the interstitial after 1 s, so a run of 1.1 s has
        // both. The off switch is a callback, so a test can still set it after this constructor
        // has run.
        _network = new LocalAdNetwork(_engine, _screen, settings, HouseAds.All, () => _engine.Store.GetInt("AdsOff") == 1) { InterstitialLoadDelay = 1f, VideoReadyDelay = 0.5f };
        _engine.Services.Set(settings);
        _engine.Services.Set<IInterstitialAdService>(_network);
        _engine.Services.Set<IVideoAdService>(_network);
    }

    private AdsManager Manager(string gameId = "game-1")
    {
        var m = _engine.CreateObject("Ads").AddComponent<AdsManager>();
        // The id has to be set before the step, because the manager starts during that step and
        // reads it there.
        m.videoAdGameId = gameId;
        _host.Step();
        return m;
    }

    private void CloseAd()
    {
        // Runs just past the screen's close delay before asking it to close.
        _host.RunFor(AdScreen.CloseDelay + 0.1f);
        _screen.Close();
    }

    [Fact]
    public void Manager_IsTheInstance_SurvivesLoads_AndALaterOneRemovesItsObjectUnstarted()
    {
        var first = Manager();
        Assert.Same(first, AdsManager.instance);
        Assert.Same(_engine.Scenes.Persistent, first.Owner.Scene);

        var second = Manager();

        Assert.Same(first, AdsManager.instance);
        Assert.True(first.Alive());
        Assert.False(second.Owner.Alive());
        Assert.Null(second.interstitial); // it never started, so it asked for no ad
    }

    [Fact]
    public void PausingTwiceWithALoadedInterstitial_ShowsIt_ThenAVideoOnlyIfOneIsReady()
    {
        var m = Manager();
        _host.RunFor(1.1f);
        Assert.True(m.interstitial!.IsLoaded);

        m.ShowADS();
        Assert.Equal(AdKind.Interstitial, _screen.Kind);
        var shown = m.interstitial;
        CloseAd();

        m.ShowADS();
        Assert.NotSame(shown, m.interstitial);        // a fresh one was asked for
        // No time passes between the request and this check, so the new interstitial cannot have
        // loaded yet.
        Assert.False(m.interstitial!.IsLoaded);
        Assert.Equal(AdKind.Video, _screen.Kind);     // and the ready video filled in
    }

    [Fact]
    public void NothingReady_NothingShown_ButANewInterstitialIsRequested()
    {
        // The settings say game-1, so this id does not match and no video becomes available. Only
        // one 0.1 s step has run, so the interstitial is not loaded either.
        var m = Manager(gameId: "not-this-build");
        var first = m.interstitial;
        m.ShowADS();
        Assert.False(_screen.IsOpen);
        Assert.NotSame(first, m.interstitial);
        Assert.Contains(_engine.Log.Lines, l => l.Text.Contains("not-this-build"));
    }

    [Fact]
    public void AdsSwitchedOff_ShowNothing()
    {
        _engine.Store.SetInt("AdsOff", 1);
        var m = Manager();
        _host.RunFor(2f);
        m.ShowADS();
        // The second call covers the turn in which a video could stand in for the interstitial.
        m.ShowADS();
        Assert.False(_screen.IsOpen);
        Assert.Equal(0, _screen.TimesShown);
    }

    [Fact]
    public void WithoutAdServices_TheManagerDoesNothing()
    {
        // A fresh engine has none of the services that the constructor registered on the shared
        // one.
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var m = engine.CreateObject("Ads").AddComponent<AdsManager>();
        host.Step();
        m.ShowADS();
        Assert.Null(m.interstitial);
    }
}
