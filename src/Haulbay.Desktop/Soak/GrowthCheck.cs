namespace Haulbay.Desktop.Soak;

/// <summary>
/// Whether a figure sampled at the same moment again and again (each return to the menu) keeps
/// growing: the smallest of the last quarter of samples above the largest of the second quarter by
/// more than the slack. The first quarter is the warm-up (caches filling, the JIT); a figure that
/// only wobbles, or rose once and stayed, passes.
/// </summary>
public static class GrowthCheck
{
    /// <summary>Fewer samples than this cannot tell growth from warm-up.</summary>
    public const int FewestSamples = 8;

    /// <summary>Null when there are too few samples to judge; otherwise whether the figure grows.</summary>
    public static bool? Grows(IReadOnlyList<double> samples, double slackFraction, double slackAbsolute)
    {
        int n = samples.Count;
        if (n < FewestSamples) return null;
        double early = Max(samples, n / 4, n / 2);
        double late = Min(samples, n - n / 4, n);
        return late > early * (1 + slackFraction) + slackAbsolute;
    }

    private static double Max(IReadOnlyList<double> s, int from, int to)
    {
        double m = double.MinValue;
        for (int i = from; i < to; i++) m = Math.Max(m, s[i]);
        return m;
    }

    private static double Min(IReadOnlyList<double> s, int from, int to)
    {
        double m = double.MaxValue;
        for (int i = from; i < to; i++) m = Math.Min(m, s[i]);
        return m;
    }
}
