/*
 * Feeds series of samples to GrowthCheck.Grows and compares its three-way answer: growing, not
 * growing, or null for too few samples.
 */
using Haulbay.Desktop.Soak;

namespace Haulbay.Desktop.Tests.Soak;

public class GrowthCheckTests
{
    /// <summary>
    /// Seven samples give no answer, eight do. In the steady case the second quarter is 720 to 800
    /// and the last 960 to 1040. In the spike case the last two average 1300, yet one outlier must
    /// not count.
    /// </summary>
    public static TheoryData<string, double[], bool?> Cases => new()
    {
        { "flat", [600, 600, 600, 600, 600, 600, 600, 600], false },
        { "warm-up, then flat", [100, 400, 600, 601, 600, 599, 600, 600], false },
        { "a wobble within the slack", [600, 640, 610, 660, 620, 650, 630, 655], false },
        { "a step up that stays counts", [600, 600, 600, 600, 800, 800, 800, 800], true },
        { "steady growth", [600, 640, 680, 720, 760, 800, 840, 880, 920, 960, 1000, 1040], true },
        { "one spike at the end", [600, 600, 600, 600, 600, 600, 600, 2000], false },
        { "too few to tell", [600, 700, 800, 900, 1000, 1100, 1200], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Growth_IsTheLastQuarterAboveTheSecond_BeyondTheSlack(string what, double[] samples, bool? grows) =>
        Assert.True(grows == GrowthCheck.Grows(samples, 0.1, 10), what);
}
