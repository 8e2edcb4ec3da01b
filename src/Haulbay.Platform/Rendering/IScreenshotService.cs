namespace Haulbay.Platform.Rendering;

/// <summary>
/// Saves the whole screen as a PNG file. The host draws the picture after the current frame, at
/// <paramref name="superSize"/> times the screen's resolution on each axis. A relative path is
/// placed where the host keeps screenshots (the desktop: the data folder); a later capture to the
/// same path replaces the file.
/// </summary>
public interface IScreenshotService
{
    void Capture(string path, int superSize = 1);
}
