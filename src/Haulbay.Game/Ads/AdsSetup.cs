using Haulbay.Game.Level;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Ads;

/// <summary>Puts the local ad and analytics services into an engine (start-up, before the first scene).</summary>
public static class AdsSetup
{
    public const string BuildSettingsFile = "build-settings.json";

    /// <summary>
    /// Reads the ad identifiers from the build settings in <paramref name="contentDir"/>, creates
    /// the ad screen (kept across loads, before any scene so that it reads the input first) and the
    /// local ad network, and registers <see cref="AdSettings"/>, the two ad services and the screen.
    /// Ads show nothing while the stored "AdsOff" is 1. A settings file that is there but wrong
    /// fails here, naming the file and the field; a content folder without the file (small test
    /// folders) gets a log line and no ads.
    /// </summary>
    public static LocalAdNetwork? InstallAds(Engine engine, string contentDir)
    {
        var path = Path.Combine(contentDir, BuildSettingsFile);
        if (!File.Exists(path))
        {
            engine.Log.Error($"no build settings at {path}: no ads are shown");
            return null;
        }
        var settings = AdSettings.Load(path);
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
