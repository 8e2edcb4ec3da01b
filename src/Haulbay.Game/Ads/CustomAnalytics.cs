using System.Globalization;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Ads;

/// <summary>
/// Turns level events into named analytics events: "L_{n}_S", "L_{n}_F" and "L_{n}_C" with the
/// level's scene index. The engine whose services and log are used is passed along, since there is
/// no global one. Analytics never disturbs the game: every error ends as one log line.
/// </summary>
public static class CustomAnalytics
{
    public static void LevelStart(Engine engine, int number) => eventMessage(engine, Name("L_{0}_S", number));
    public static void LevelFail(Engine engine, int number) => eventMessage(engine, Name("L_{0}_F", number));
    public static void LevelComplete(Engine engine, int number) => eventMessage(engine, Name("L_{0}_C", number));

    public static void eventMessage(Engine engine, string eventName)
    {
        try
        {
            var name = eventName.Replace(" ", "_");
            engine.Services.Get<IAnalyticsService>().DesignEvent(name);
            engine.Log.Info("Analytics: " + name);
        }
        catch (Exception e)
        {
            engine.Log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }

    private static string Name(string format, int number) => string.Format(CultureInfo.InvariantCulture, format, number);
}
