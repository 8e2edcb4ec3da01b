namespace Haulbay.Game.Level;

/// <summary>
/// The vehicle's crash counter as the rewind sees it: after a rewind the crash allowance starts
/// afresh. The vehicle's crash-counting component implements it.
/// </summary>
public interface ICrashCounter
{
    void ResetCrashCount();
}
