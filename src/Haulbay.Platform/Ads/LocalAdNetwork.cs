using Haulbay.Platform.Core;
using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Ads;

/// <summary>
/// Interstitial and video ads served on this machine: no network. Interstitials load after a
/// short delay and show one of the panels the network was given on the <see cref="AdScreen"/>; videos become
/// ready a moment after the service starts and again after each show. Delays count real time, so
/// ads load while the game is paused. When <see cref="SwitchedOff"/> holds, shows show nothing.
/// </summary>
public sealed class LocalAdNetwork : IInterstitialAdService, IVideoAdService
{
    private readonly Engine _engine;
    private readonly AdSettings _settings;
    private readonly Func<bool> _switchedOff;
    private readonly IReadOnlyList<HouseAd> _houseAds;
    private double _videoReadyAt = double.PositiveInfinity;

    public LocalAdNetwork(Engine engine, AdScreen screen, AdSettings settings, IReadOnlyList<HouseAd> houseAds, Func<bool> switchedOff)
    {
        ArgumentNullException.ThrowIfNull(houseAds);
        if (houseAds.Count == 0) throw new ArgumentException("an ad network needs at least one panel to show", nameof(houseAds));
        _engine = engine;
        Screen = screen;
        _settings = settings;
        _switchedOff = switchedOff;
        _houseAds = houseAds;
    }

    /// <summary>Seconds from a load request until the interstitial has loaded.</summary>
    public float InterstitialLoadDelay { get; set; } = 1.5f;
    /// <summary>Seconds from start-up, or from the end of a video, until the next video is ready.</summary>
    public float VideoReadyDelay { get; set; } = 1f;
    /// <summary>Length of a video ad in seconds.</summary>
    public float VideoLength { get; set; } = 5f;

    public AdScreen Screen { get; }
    public bool SwitchedOff => _switchedOff();
    public bool IsInitialized { get; private set; }

    internal double Now => _engine.Time.RealClock;
    internal Log Log => _engine.Log;
    internal bool KnowsAdUnit(string id) => !string.IsNullOrEmpty(id) && id == _settings.InterstitialAdUnitId;
    internal HouseAd PickHouseAd() => _houseAds[_engine.Random.Next(_houseAds.Count)];

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public void Initialize(string gameId)
    {
        if (string.IsNullOrEmpty(gameId) || gameId != _settings.VideoAdGameId)
        {
            _engine.Log.Error($"video ads: game identifier \"{gameId}\" is not this build's; no video will be ready");
            return;
        }
        if (IsInitialized) return;
        IsInitialized = true;
        _videoReadyAt = Now + VideoReadyDelay;
    }

    public bool IsReady(string? placement = null) => IsInitialized && !Screen.IsOpen && Now >= _videoReadyAt;

    public void Show(string? placement, VideoShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IsReady(placement) || SwitchedOff)
        {
            options.resultCallback?.Invoke(VideoShowResult.Failed);
            return;
        }
        _videoReadyAt = double.PositiveInfinity;
        Screen.OpenVideo(PickHouseAd(), VideoLength, result =>
        {
            _videoReadyAt = Now + VideoReadyDelay;
            options.resultCallback?.Invoke(result);
        });
    }
}
