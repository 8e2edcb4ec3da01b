using Haulbay.Game.Level;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Ads;

/// <summary>Puts the local ad and analytics services into an engine (start-up, before the first scene).</summary>
public static class AdsSetup
{
    /// <summary>
    /// Creates the ad screen (kept across loads, before any scene so that it reads the input first)
    /// and the local ad network for the build's ad identifiers, and registers
    /// <paramref name="settings"/>, the two ad services and the screen. Ads show nothing while the
    /// stored "AdsOff" is 1.
    /// </summary>
    public static LocalAdNetwork InstallAds(Engine engine, AdSettings settings)
    {
        var holder = engine.CreateObjectIn(engine.Scenes.Persistent, "Ad Screen");
        var screen = holder.AddComponent<AdScreen>();
        var network = new LocalAdNetwork(engine, screen, settings, HouseAds.All, () => engine.Store.GetInt(ProgressKeys.AdsOff) == 1);
        engine.Services.Set(settings);
        engine.Services.Set(screen);
        engine.Services.Set<IInterstitialAdService>(network);
        engine.Services.Set<IVideoAdService>(network);
        return network;
    }

    /// <summary>Design events go to "analytics.jsonl" in <paramref name="dataFolder"/>, stamped with the engine's real clock.</summary>
    public static JsonLinesAnalytics InstallAnalytics(Engine engine, string dataFolder)
    {
        var analytics = new JsonLinesAnalytics(dataFolder, () => engine.Time.RealClock);
        engine.Services.Set<IAnalyticsService>(analytics);
        return analytics;
    }
}
