using System.Diagnostics;

namespace Haulbay.Bench;

/// <summary>Frame-rate measuring shared by the window benchmarks.</summary>
internal static class FrameRate
{
    /// <summary>Frames per second of <paramref name="runFrames"/> (given a frame count, returns the frames run) over about <paramref name="seconds"/>.</summary>
    public static double Measure(double seconds, Func<int, int> runFrames)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds) frames += runFrames(5);
        return frames / sw.Elapsed.TotalSeconds;
    }

    public static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
