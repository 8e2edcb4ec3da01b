namespace Haulbay.Platform.Rewind;

/// <summary>
/// A component on a recorded object that keeps state of its own beside the body's pose and
/// velocity (a vehicle's wheels, gearbox and pedal timers). The recorder calls it when playback
/// stops, so that state does not carry over from the future the rewind threw away.
/// </summary>
public interface IRewindable
{
    /// <summary>
    /// Playback has stopped: the object stands where playback left it, its body is dynamic again
    /// with the recorded velocity, and recording resumes from here.
    /// </summary>
    void RewindStopped();
}
