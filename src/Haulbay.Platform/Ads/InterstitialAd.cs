namespace Haulbay.Platform.Ads;

/// <summary>
/// One interstitial: loaded once with <see cref="LoadAd"/>, shown at most once. A load that failed
/// or has not finished reads as not loaded.
/// </summary>
public sealed class InterstitialAd
{
    private readonly LocalAdNetwork _network;
    private double _readyAt = double.PositiveInfinity;

    internal InterstitialAd(LocalAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool LoadStarted { get; private set; }
    public bool LoadFailed { get; private set; }
    public bool WasShown { get; private set; }

    public bool IsLoaded => LoadStarted && !LoadFailed && !WasShown && _network.Now >= _readyAt;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (LoadStarted) return;
        LoadStarted = true;
        if (!_network.KnowsAdUnit(AdUnitId))
        {
            LoadFailed = true;
            _network.Log.Error($"interstitial ad unit \"{AdUnitId}\" is not this build's; nothing was loaded");
            return;
        }
        _readyAt = _network.Now + _network.InterstitialLoadDelay;
    }

    /// <summary>Covers the screen with the ad when it has loaded (and ads are on); otherwise does nothing.</summary>
    public void Show()
    {
        if (!IsLoaded) return;
        if (_network.Screen.IsOpen) return;
        WasShown = true;
        if (_network.SwitchedOff) return;
        _network.Screen.OpenInterstitial(_network.PickHouseAd());
    }
}
