/*
 * Looks up the engine's analytics service at start and initializes it; without one nothing
 * happens, and an I/O or access error becomes a log line.
 */
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Ads;

/// <summary>Starts the analytics service once before its first frame.</summary>
public class InitAnalytics : Component
{
    protected override void OnStart()
    {
        try { Engine.Services.Find<IAnalyticsService>()?.Initialize(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }
}
