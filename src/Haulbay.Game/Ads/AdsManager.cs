using Haulbay.Platform.Ads;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Ads;

/// <summary>
/// Owns the interstitial ad, with the video ad as the fallback. Lives across scene loads as
/// <see cref="instance"/>, which every caller uses. The menu scene holds one, so every visit to
/// the menu makes another: while one is alive in the engine, a newer one removes its object.
/// </summary>
public class AdsManager : Component
{
    // One per thread, as the route's count: engines run side by side on threads of their own.
    [ThreadStatic] public static AdsManager? instance;

    /// <summary>The game identifier of the video-ad service.</summary>
    public string videoAdGameId = "";

    internal InterstitialAd? interstitial;

    private IInterstitialAdService? Interstitials => Engine.Services.Find<IInterstitialAdService>();
    private IVideoAdService? Videos => Engine.Services.Find<IVideoAdService>();

    protected override void OnCreated()
    {
        if (For(Engine) is { } kept && kept != this)
        {
            // Switched off first, so neither it nor its object's other components ever start.
            Owner.SetActive(false);
            Destroy(Owner);
            return;
        }
        instance = this;
        Engine.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary><see cref="instance"/> when it is alive and belongs to <paramref name="engine"/>; another engine's manager never serves this one.</summary>
    public static AdsManager? For(Engine engine) =>
        instance is { } m && m.Alive() && m.Engine == engine ? m : null;

    protected override void OnStart()
    {
        Videos?.Initialize(videoAdGameId);
        RequestInterstitial();
    }

    /// <summary>Loads a fresh interstitial for the build's ad unit, replacing the previous one.</summary>
    public void RequestInterstitial()
    {
        var service = Interstitials;
        var settings = Engine.Services.Find<AdSettings>();
        if (service is null || settings is null) return;
        interstitial = service.CreateInterstitial(settings.InterstitialAdUnitId);
        var request = AdRequest.CreateDefault();
        interstitial.LoadAd(request);
    }

    /// <summary>Shows the loaded interstitial; otherwise asks for a new one and shows a video if one is ready.</summary>
    public void ShowADS()
    {
        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
            return;
        }
        RequestInterstitial();
        var videos = Videos;
        if (videos is not null && videos.IsReady())
            videos.Show(null, new VideoShowOptions { resultCallback = _ => { } });
    }
}
