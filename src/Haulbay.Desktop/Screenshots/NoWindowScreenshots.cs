using Haulbay.Platform.Logging;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Screenshots;

/// <summary>Headless runs draw nothing, so a screenshot request only leaves a log line.</summary>
public sealed class NoWindowScreenshots(Log log) : IScreenshotService
{
    public void Capture(string path, int superSize = 1) => log.Info($"screenshot \"{path}\" skipped: running without a window");
}
