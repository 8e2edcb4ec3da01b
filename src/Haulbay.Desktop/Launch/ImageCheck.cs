using Raylib_cs;

namespace Haulbay.Desktop.Launch;

/// <summary>
/// How varied a picture is: a blank or one-colour frame has almost no spread, and a cover, a
/// loading screen or a cleared screen with a line of text on it is mostly one colour.
/// </summary>
public readonly record struct ImageStats(int Width, int Height, double LuminanceSpread, int DistinctColours, double DominantShare)
{
    /// <summary>Below these, or with more of the picture in one colour, a picture counts as blank (a cleared screen, a failed draw, a screen still waiting to show the game).</summary>
    public const double MinSpread = 4.0;
    public const int MinColours = 16;
    public const double MaxDominantShare = 0.6;

    public bool IsBlank => LuminanceSpread < MinSpread || DistinctColours < MinColours || DominantShare > MaxDominantShare;

    /// <summary>
    /// Standard deviation of luminance (0–255), the number of distinct colours (counted to 4096),
    /// and the share of the pixels in the commonest colour, with colours taken to 4 bits a channel
    /// so that near shades of one fill count together.
    /// </summary>
    public static ImageStats Measure(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int n = width * height;
        if (n == 0 || rgba.Length < n * 4) return new ImageStats(width, height, 0, 0, 1);
        double sum = 0, sumSq = 0;
        var colours = new HashSet<int>();
        var coarse = new int[4096];
        for (int i = 0; i < n; i++)
        {
            byte r = rgba[i * 4], g = rgba[i * 4 + 1], b = rgba[i * 4 + 2];
            double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            sum += y;
            sumSq += y * y;
            if (colours.Count < 4096) colours.Add(r << 16 | g << 8 | b);
            coarse[(r >> 4) << 8 | (g >> 4) << 4 | b >> 4]++;
        }
        double mean = sum / n;
        double spread = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        return new ImageStats(width, height, spread, colours.Count, coarse.Max() / (double)n);
    }
}

/// <summary>The --check-image mode: exit 0 for a picture with content, 1 for a blank one, 2 when it cannot be read.</summary>
internal static unsafe class ImageCheck
{
    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"haulbay: no picture at \"{path}\"");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0)
        {
            Console.Error.WriteLine($"haulbay: \"{path}\" is not a picture Raylib can read");
            return 2;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var stats = ImageStats.Measure(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        Raylib.UnloadImage(image);
        Console.WriteLine(FormattableString.Invariant(
            $"{path}: {stats.Width}x{stats.Height}, luminance spread {stats.LuminanceSpread:0.0}, {stats.DistinctColours}{(stats.DistinctColours >= 4096 ? "+" : "")} colours, {stats.DominantShare:0%} in the commonest: {(stats.IsBlank ? "BLANK" : "ok")}"));
        return stats.IsBlank ? 1 : 0;
    }
}
