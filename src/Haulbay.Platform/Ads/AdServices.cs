namespace Haulbay.Platform.Ads;

/// <summary>Full-screen ads that are loaded ahead of time and shown at a break in the game.</summary>
public interface IInterstitialAdService
{
    /// <summary>A new, unloaded interstitial for an ad unit.</summary>
    InterstitialAd CreateInterstitial(string adUnitId);
}

public enum VideoShowResult { Finished, Skipped, Failed }

/// <summary>Options of a video show; the callback hears how it ended.</summary>
public sealed class VideoShowOptions
{
    public Action<VideoShowResult>? resultCallback;
}

/// <summary>Short video ads of a default placement.</summary>
public interface IVideoAdService
{
    /// <summary>Starts the service for the game identifier of the build.</summary>
    void Initialize(string gameId);
    bool IsInitialized { get; }
    /// <summary>Whether an ad of the placement (null: the default one) can be shown now.</summary>
    bool IsReady(string? placement = null);
    void Show(string? placement, VideoShowOptions options);
}
