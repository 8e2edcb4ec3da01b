namespace Haulbay.Platform.Rewind;

/// <summary>
/// The scene's rewind recorder as the level controller sees it: it keeps a rolling record of the
/// recorded objects and plays it backwards on request. Nothing else about it is relied on.
/// </summary>
public interface IRewindRecorder
{
    /// <summary>The recorded objects start moving backwards through their recorded past.</summary>
    void StartPlayback();

    /// <summary>The objects stay where playback left them; simulation and recording resume from there.</summary>
    void StopPlayback();
}
