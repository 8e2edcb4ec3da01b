namespace Haulbay.Platform.Analytics;

/// <summary>Takes named design events. Errors (an unwritable file, say) are thrown to the caller.</summary>
public interface IAnalyticsService
{
    void Initialize();
    bool IsInitialized { get; }
    void DesignEvent(string name);
}
