using Haulbay.Platform.Core;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// A progress file that cannot be written is retried at every flush, which is once a frame while
/// anything changed; each failure used to write another error line, sixty a second.
/// </summary>
public class StoreWriteFailureTests
{
    [Fact]
    public void AFailingWrite_IsLoggedOnce_RetriedEachFrame_AndSavedOnceItWorksAgain()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("data");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new Log();
        var store = new KeyValueStore(Path.Combine(blocker, "progress.json"), log);
        var engine = new Engine(store, log);

        // The value changes before each frame, so all 30 frames have something to save and fail at
        // it.
        for (int i = 0; i < 30; i++)
        {
            store.SetInt("Cash", i);
            engine.RunFrame(1 / 60f);
        }
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("progress could not be saved")));
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        // Nothing is set before this frame: the save happens because the failed change stayed
        // pending.
        engine.RunFrame(1 / 60f);
        Assert.False(store.HasUnsavedChanges);
        // A second store reads the file from disk; 29 is the loop's last value.
        Assert.Equal(29, new KeyValueStore(Path.Combine(blocker, "progress.json"), new Log()).GetInt("Cash"));
        Assert.True(log.Contains("progress saved again to " + Path.Combine(blocker, "progress.json")));

        File.Delete(Path.Combine(blocker, "progress.json"));
        Directory.Delete(blocker);
        File.WriteAllText(blocker, "blocked again");
        store.SetInt("Cash", 99);
        engine.RunFrame(1 / 60f);
        // The count covers the whole log: one error from the first blockage and one from this.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("progress could not be saved")));
    }
}
