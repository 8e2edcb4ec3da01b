using System.Numerics;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Input;

namespace Haulbay.Platform.Tests.Ads;

public class LocalAdNetworkTests
{
    internal static readonly HouseAd[] Panels = { new("First", "one", Color.Black), new("Second", "two", Color.White) };

    private readonly Fixture _f = new(0.1f);
    private readonly AdScreen _screen;
    private readonly LocalAdNetwork _network;
    private bool _off;

    public LocalAdNetworkTests()
    {
        _screen = _f.Engine.CreateObjectIn(_f.Engine.Scenes.Persistent, "Ad Screen").AddComponent<AdScreen>();
        _network = new LocalAdNetwork(_f.Engine, _screen, new AdSettings("unit-1", "game-1"), Panels, () => _off)
        {
            InterstitialLoadDelay = 1.5f,
            VideoReadyDelay = 1f,
            VideoLength = 5f,
        };
        _f.Host.Step();
    }

    private InterstitialAd LoadedInterstitial()
    {
        var ad = _network.CreateInterstitial("unit-1");
        ad.LoadAd(AdRequest.CreateDefault());
        _f.Host.RunFor(1.6f);
        Assert.True(ad.IsLoaded);
        return ad;
    }

    [Fact]
    public void Interstitial_LoadsAfterAShortDelay_EvenWhileTheGameIsStopped()
    {
        _f.Engine.Time.TimeScale = 0f;
        var ad = _network.CreateInterstitial("unit-1");
        Assert.False(ad.IsLoaded);
        ad.LoadAd(AdRequest.CreateDefault());
        _f.Host.RunFor(1.4f);
        Assert.False(ad.IsLoaded);
        _f.Host.RunFor(0.2f);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void Interstitial_ForAnotherAdUnit_NeverLoads()
    {
        var ad = _network.CreateInterstitial("someone-else");
        ad.LoadAd(AdRequest.CreateDefault());
        _f.Host.RunFor(5f);
        Assert.False(ad.IsLoaded);
        Assert.True(ad.LoadFailed);
    }

    [Fact]
    public void Interstitial_CoversTheScreen_ClosableOnlyAfterTwoSeconds_AndShowsOnce()
    {
        var ad = LoadedInterstitial();
        ad.Show();
        Assert.True(_screen.IsOpen);
        Assert.Equal(AdKind.Interstitial, _screen.Kind);
        Assert.Contains(_screen.Panel, Panels);
        Assert.False(ad.IsLoaded);
        Assert.Equal("Close in 2", _screen.ButtonText);

        _f.Host.RunFor(1.5f);
        Assert.False(_screen.Close());
        Assert.Equal("Close in 1", _screen.ButtonText);
        _f.Host.RunFor(0.6f);
        Assert.Equal("Close", _screen.ButtonText);
        Assert.True(_screen.Close());
        Assert.False(_screen.IsOpen);

        ad.Show();
        Assert.False(_screen.IsOpen);
    }

    [Fact]
    public void Screen_IsDrawnOverEverything_WithItsButton()
    {
        LoadedInterstitial().Show();
        _f.Host.Step();
        var overlay = _f.Host.Overlay;
        Assert.Equal(new Vector4(0, 0, overlay.ScreenWidth, overlay.ScreenHeight), overlay.Textures[0].Rect);
        Assert.Contains(overlay.Texts, t => t.Text == _screen.Panel!.Title);
        Assert.Contains(overlay.Texts, t => t.Text.StartsWith("Close"));
    }

    [Fact]
    public void OpenAd_HoldsTheInput_AndTheBackKeyClosesItOnceAllowed()
    {
        var reader = _f.Engine.CreateObject("Game").AddComponent<InputReader>();
        LoadedInterstitial().Show();
        _f.Host.Hold(Key.W);
        _f.Host.PressBack();
        _f.Host.Step();
        Assert.True(_screen.IsOpen);
        Assert.Equal(0, reader.BackPresses);
        Assert.Equal(0, reader.FramesWithW);

        _f.Host.RunFor(2f);
        _f.Host.PressBack();
        _f.Host.Step();
        Assert.False(_screen.IsOpen);
        Assert.Equal(0, reader.BackPresses); // the press that closed the ad stays with the ad
        _f.Host.Hold(Key.W);
        _f.Host.Step();
        Assert.Equal(1, reader.FramesWithW);
    }

    [Fact]
    public void AClickOnTheButton_ClosesTheAd()
    {
        LoadedInterstitial().Show();
        _f.Host.RunFor(2.1f);
        var o = _f.Host.Overlay;
        _f.Host.MovePointer(new Vector2(0.76f * o.ScreenWidth, 0.78f * o.ScreenHeight));
        _f.Host.PointerDown();
        _f.Host.Step();
        Assert.False(_screen.IsOpen);
    }

    [Fact]
    public void Video_IsReadyAfterStartUp_CountsDown_AndEndsByItself()
    {
        Assert.False(_network.IsReady());
        _network.Initialize("game-1");
        Assert.False(_network.IsReady());
        _f.Host.RunFor(1.1f);
        Assert.True(_network.IsReady());

        VideoShowResult? result = null;
        _network.Show(null, new VideoShowOptions { resultCallback = r => result = r });
        Assert.Equal(AdKind.Video, _screen.Kind);
        Assert.Equal("Ad ends in 5", _screen.CountdownText);
        Assert.False(_network.IsReady());
        _f.Host.RunFor(2.05f);
        Assert.Equal("Ad ends in 3", _screen.CountdownText);
        _f.Host.RunFor(3f);
        Assert.False(_screen.IsOpen);
        Assert.Equal(VideoShowResult.Finished, result);

        Assert.False(_network.IsReady());
        _f.Host.RunFor(1.1f);
        Assert.True(_network.IsReady());
    }

    [Fact]
    public void Video_CanBeSkipped()
    {
        _network.Initialize("game-1");
        _f.Host.RunFor(1.1f);
        VideoShowResult? result = null;
        _network.Show(null, new VideoShowOptions { resultCallback = r => result = r });
        Assert.Equal("Skip", _screen.ButtonText);
        Assert.True(_screen.Close());
        Assert.Equal(VideoShowResult.Skipped, result);
    }

    [Fact]
    public void Video_WithAnotherGameId_IsNeverReady()
    {
        _network.Initialize("someone-else");
        _f.Host.RunFor(3f);
        Assert.False(_network.IsReady());
    }

    [Fact]
    public void SwitchedOff_ShowsNothing()
    {
        _off = true;
        LoadedInterstitial().Show();
        _network.Initialize("game-1");
        _f.Host.RunFor(1.1f);
        VideoShowResult? result = null;
        _network.Show(null, new VideoShowOptions { resultCallback = r => result = r });
        Assert.False(_screen.IsOpen);
        Assert.Equal(0, _screen.TimesShown);
        Assert.Equal(VideoShowResult.Failed, result);
    }

    private sealed class InputReader : Component
    {
        public int BackPresses, FramesWithW;

        protected internal override void OnFrame()
        {
            if (Input.BackPressed) BackPresses++;
            if (Input.IsHeld(Key.W)) FramesWithW++;
        }
    }
}

public class AdScreenBlockingTests
{
    [Fact]
    public void WhileAnAdIsOpen_TheGamesButtonsCannotBePressed()
    {
        var ui = new UiFixture();
        var screen = ui.Engine.CreateObjectIn(ui.Engine.Scenes.Persistent, "Ad Screen").AddComponent<AdScreen>();
        var network = new LocalAdNetwork(ui.Engine, screen, new AdSettings("u", "g"), LocalAdNetworkTests.Panels, () => false) { InterstitialLoadDelay = 0f };
        var pause = ui.AddButton("Pause", new Vector2(0.1f, 0.1f), new Vector2(100, 60));
        pause.onClick = ui.Bind("Clicked");
        var at = new Vector2(0.1f * 1280, 0.1f * 720);
        ui.Host.Step();

        var ad = network.CreateInterstitial("u");
        ad.LoadAd(AdRequest.CreateDefault());
        ad.Show();
        Assert.True(screen.IsOpen);
        Tap(ui, at);
        Assert.Empty(ui.Recorder.calls);

        ui.Host.RunFor(2.1f);
        screen.Close();
        ui.Host.Step();
        Tap(ui, at);
        Assert.Equal(new[] { "click" }, ui.Recorder.calls);
    }

    [Fact]
    public void WhileAnAdIsOpen_ButtonShortcutsDoNotFire_AndTheKeyThatClosesItStaysWithTheAd()
    {
        var ui = new UiFixture();
        var screen = ui.Engine.CreateObjectIn(ui.Engine.Scenes.Persistent, "Ad Screen").AddComponent<AdScreen>();
        var network = new LocalAdNetwork(ui.Engine, screen, new AdSettings("u", "g"), LocalAdNetworkTests.Panels, () => false) { InterstitialLoadDelay = 0f };
        var resume = ui.AddButton("Resume", new Vector2(0.5f, 0.5f), new Vector2(100, 60));
        resume.onClick = ui.Bind("Clicked");
        resume.shortcut = Key.Enter;
        var menu = ui.AddButton("Menu", new Vector2(0.2f, 0.5f), new Vector2(100, 60));
        menu.onClick = ui.Bind("Picked", 0);
        menu.shortcut = Key.M;
        ui.Host.Step();

        var ad = network.CreateInterstitial("u");
        ad.LoadAd(AdRequest.CreateDefault());
        ad.Show();
        ui.Host.Tap(Key.M);
        ui.Host.Step(2);
        ui.Host.RunFor(2.1f);
        ui.Host.Tap(Key.Enter);
        ui.Host.Step(2);
        Assert.False(screen.IsOpen);
        Assert.Empty(ui.Recorder.calls);

        ui.Host.Tap(Key.Enter);
        ui.Host.Step(2);
        Assert.Equal(new[] { "click" }, ui.Recorder.calls);
    }

    private static void Tap(UiFixture ui, Vector2 at)
    {
        ui.Host.MovePointer(at);
        ui.Host.PointerDown();
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();
    }
}
