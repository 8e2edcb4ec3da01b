using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Screenshots;

/// <summary>A screenshot asked for during a frame: the file and the resolution multiple.</summary>
public readonly record struct ScreenshotRequest(string Path, int SuperSize);

/// <summary>
/// The engine's screenshot service on the desktop. Requests made during a frame are taken after
/// that frame is drawn. A relative path is placed in the base folder (the data folder), an absolute
/// one is used as given; the picture is always PNG.
/// </summary>
public sealed class ScreenshotService : IScreenshotService
{
    /// <summary>Longest side of a supersized picture; larger multiples are reduced to fit.</summary>
    public const int MaxSide = 8192;
    private readonly List<ScreenshotRequest> _pending = new();

    public ScreenshotService(string baseFolder) => BaseFolder = baseFolder;

    public string BaseFolder { get; }
    public IReadOnlyList<ScreenshotRequest> Pending => _pending;

    public void Capture(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("a screenshot needs a file name", nameof(path));
        _pending.Add(new ScreenshotRequest(Resolve(path), Math.Max(1, superSize)));
    }

    public string Resolve(string path) => Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(BaseFolder, path));

    /// <summary>The multiple actually used for a screen of this size.</summary>
    public static int EffectiveSuperSize(int requested, int width, int height)
    {
        int s = Math.Max(1, requested);
        while (s > 1 && (width * s > MaxSide || height * s > MaxSide)) s--;
        return s;
    }

    public ScreenshotRequest[] TakePending()
    {
        var all = _pending.ToArray();
        _pending.Clear();
        return all;
    }
}
