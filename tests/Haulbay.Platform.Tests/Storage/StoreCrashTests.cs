using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;
using Haulbay.StoreCrash;
using Xunit.Abstractions;

namespace Haulbay.Platform.Tests.Storage;

/// <summary>
/// The short form of the store's crash test (the bench's "store-crash" runs a thousand kills and
/// more): a child saving progress as the game does is killed at random moments, and after every
/// kill the file reads, holds what one completed save held, and has lost no completed save.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output)
{
    [Fact]
    public void KilledWhileSaving_TheFileIsAlwaysWhole_AndNoCompletedSaveIsLost()
    {
        var report = CrashRun.Run(kills: 300, workers: 3, seed: 2);
        output.WriteLine(report.ToString());

        Assert.Equal(300, report.Kills);
        Assert.True(report.Sound, report.ToString());
        // The kills must have landed inside saves for the run to show anything.
        Assert.True(report.KilledMidSave > 0, report.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(40)]
    public void TheCheck_TellsAWholeSaveFromAMixedOne(int n)
    {
        var store = new KeyValueStore(null, new Log());
        for (int m = 1; m <= n; m++) foreach (var (key, value) in Save.Values(m)) store.SetInt(key, value);
        Assert.True(Save.Matches(store, n));
        Assert.False(Save.Matches(store, n + 1));

        // One key from the save before, as a file written in place and cut off would hold.
        store.SetInt("Sound", 1 - store.GetInt("Sound"));
        Assert.False(Save.Matches(store, n));
    }
}
