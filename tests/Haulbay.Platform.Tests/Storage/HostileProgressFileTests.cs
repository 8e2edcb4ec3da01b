/*
 * Feeds KeyValueStore damaged, oversized and misplaced progress files through its constructor,
 * which reads what it can and moves a bad entry to SetAsidePath. Most tests then change or flush
 * the store and open a second one on the same path, since only that shows what reached the disk.
 * Others plant links, devices or a pipe at the progress name or at the temporary name used while
 * saving, and check that their targets stay untouched and unread.
 */
using System.Diagnostics;
using System.Text;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Platform.Tests.Storage;

/// <summary>
/// Progress files as a crash, a careless edit or another program leaves them: every value that
/// still reads is kept, the damaged file is moved aside byte for byte, and nothing but a regular
/// file of bounded size is ever opened, for reading or writing.
/// </summary>
public sealed class HostileProgressFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private string ProgressPath => _dir.File("progress.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Neither an unknown key nor a repeated one counts as damage; of two equal keys the later
    /// value wins. The range is that of int: -2147483648 is kept, while 2147483648, one past the
    /// largest, is dropped and has the file set aside. In a file ending in "LevelsCleared": 1 the 1
    /// is dropped, as it may be the start of 12, but Cash=10000 before it is followed by a comma
    /// and stays.
    /// </summary>
    public static TheoryData<string, string, bool> Files => new()
    {
        // file content, the values that should read ("key=value;..."), whether the file is set aside
        { "{\"Cash\": 5000, \"LevelsCleared\": 3}", "Cash=5000;LevelsCleared=3", false },
        { "\uFEFF{\"Cash\": 5000, \"Music\": 1}", "Cash=5000;Music=1", false },
        { "{\"Cash\": -2147483648, \"Score\": 2147483647}", "Cash=-2147483648;Score=2147483647", false },
        { "{\"LevelsCleared\": 0, \"1levelStars\": -1, \"2levelStars\": 9999}", "LevelsCleared=0;1levelStars=-1;2levelStars=9999", false },
        { "{\"SomeKeyFromAnotherVersion\": 7, \"Cash\": 1}", "SomeKeyFromAnotherVersion=7;Cash=1", false },
        { "{\"Cash\": 5000, \"Sound\": \"off\", \"LevelsCleared\": 4}", "Cash=5000;LevelsCleared=4", true },
        { "{\"Cash\": 1e300, \"LevelsCleared\": 4}", "LevelsCleared=4", true },
        { "{\"Cash\": 2.5, \"Music\": [1, {\"a\": 2}], \"Sound\": {\"on\": true}, \"LevelsCleared\": 2}", "LevelsCleared=2", true },
        { "{\"Cash\": 2147483648, \"FirstTime\": 1}", "FirstTime=1", true },
        { "{\"Cash\": null, \"Shaft\": true, \"FirstTime\": 1}", "FirstTime=1", true },
        // Cut short: a value counts only once the text after it shows the number was not itself cut.
        { "{\"Cash\": 10000, \"LevelsCleared\": 1", "Cash=10000", true },
        { "{\"Cash\": 10000, \"Levels", "Cash=10000", true },
        { "{\"Cash\": 100", "", true },
        { "{\"Cash\": 1} trailing", "Cash=1", true },
        { "\u0000\u0001\u00ff garbage", "", true },
        { "\uFEFF", "", true },
        { "{\"Cash\": 1, \"Cash\": 2}", "Cash=2", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AFile_KeepsEveryValueThatReads_AndIsSetAsideByteForByteWhenAnythingDoesNot(string content, string kept, bool setAside)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(ProgressPath, bytes);
        var log = new Log();
        var store = new KeyValueStore(ProgressPath, log);

        // Both sides are sorted by key, so the order in which the store lists its values does not
        // matter.
        Assert.Equal(Parse(kept), store.Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList());
        if (!setAside)
        {
            Assert.Null(store.SetAsidePath);
            Assert.Empty(log.Lines);
            return;
        }
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath!));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(store.SetAsidePath!, line.Text);

        // The values kept are saved to a fresh file without waiting for a change.
        store.Flush();
        // No SetInt has been called, so this second store finds the values only if setting the
        // file aside alone made the first one save.
        Assert.Equal(store.Values, new KeyValueStore(ProgressPath, new Log()).Values);
        Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath!));
    }

    [Fact]
    public void AFileOverTheSizeLimit_IsSetAsideUnread()
    {
        var big = new StringBuilder("{");
        // Stops at the first length above the limit. The text is ASCII, so its characters count as
        // bytes, and it is closed as valid JSON below, leaving size as the only ground for
        // refusal.
        for (int i = 0; big.Length <= KeyValueStore.MaxFileBytes; i++) big.Append($"\"key{i}\": {i}, ");
        big.Append("\"Cash\": 1}");
        File.WriteAllText(ProgressPath, big.ToString());
        var log = new Log();
        var store = new KeyValueStore(ProgressPath, log);

        Assert.Equal(0, store.Count);
        Assert.Equal(big.ToString(), File.ReadAllText(store.SetAsidePath!));
        Assert.Contains("larger than 1024 KiB", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void AFolderWhereTheFileShouldBe_IsMovedAside_AndSavesGoToAFreshFile()
    {
        Directory.CreateDirectory(ProgressPath);
        // Something inside the folder, to show that it is moved whole and not emptied or
        // recreated.
        File.WriteAllText(Path.Combine(ProgressPath, "inside"), "kept");
        var store = new KeyValueStore(ProgressPath, new Log());

        Assert.Equal("kept", File.ReadAllText(Path.Combine(store.SetAsidePath!, "inside")));
        store.SetInt("Cash", 3);
        store.Flush();
        Assert.Equal(3, new KeyValueStore(ProgressPath, new Log()).GetInt("Cash"));
    }

    [Fact]
    public void ALinkToAFileElsewhere_IsNeitherReadNorWrittenThrough()
    {
        var elsewhere = _dir.File("elsewhere.json");
        File.WriteAllText(elsewhere, "{\"Cash\": 777}");
        File.CreateSymbolicLink(ProgressPath, elsewhere);
        var store = new KeyValueStore(ProgressPath, new Log());

        Assert.Equal(0, store.Count);
        // The link itself was moved: the set-aside entry still points at the other file.
        Assert.Equal(elsewhere, new FileInfo(store.SetAsidePath!).LinkTarget);
        store.SetInt("Cash", 1);
        store.Flush();
        Assert.Equal("{\"Cash\": 777}", File.ReadAllText(elsewhere));
        // A null LinkTarget means the save put a file of its own at the path, not another link.
        Assert.Null(new FileInfo(ProgressPath).LinkTarget);
    }

    [Fact]
    public void ALinkAtTheTemporaryName_IsReplaced_ItsTargetUntouched()
    {
        var victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(KeyValueStore.TemporaryFile(ProgressPath), victim);
        // Starting the store has to clear the planted link, because the second CreateSymbolicLink
        // below throws if the name is still taken.
        var store = new KeyValueStore(ProgressPath, new Log());
        // Planted again after the start, as another program might.
        File.CreateSymbolicLink(KeyValueStore.TemporaryFile(ProgressPath), victim);

        store.SetInt("Cash", 9);
        store.Flush();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(9, new KeyValueStore(ProgressPath, new Log()).GetInt("Cash"));
        // File.Exists follows links and the victim exists, so this would also catch a link left
        // behind.
        Assert.False(File.Exists(KeyValueStore.TemporaryFile(ProgressPath)));
    }

    [Fact]
    public void AnUnfinishedSave_LeavesNoTemporaryFileAfterARestart()
    {
        File.WriteAllText(ProgressPath, "{\"Cash\": 5}");
        // The cut-off save holds a newer Cash, so reading 5 shows that the temporary file is not
        // used to recover values.
        File.WriteAllText(KeyValueStore.TemporaryFile(ProgressPath), "{\"Cash\": 6, \"Lev");
        var store = new KeyValueStore(ProgressPath, new Log());
        Assert.Equal(5, store.GetInt("Cash"));
        // Listing the whole folder also shows that no set-aside copy was made: a leftover
        // temporary file is no damage to the progress file.
        Assert.Equal(new[] { "progress.json" }, Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/null")]
    public void ALinkToADevice_IsSetAsideUnread(string device)
    {
        if (!File.Exists(device)) return;
        // The first two devices never reach an end, so a store that read through the link would
        // not finish loading.
        File.CreateSymbolicLink(ProgressPath, device);
        var store = new KeyValueStore(ProgressPath, new Log());
        Assert.Equal(0, store.Count);
        Assert.Equal(device, new FileInfo(store.SetAsidePath!).LinkTarget);
    }

    [Fact]
    public async Task APipeWhereTheFileShouldBe_DoesNotHangTheStart()
    {
        if (!OperatingSystem.IsLinux()) return;
        // With no writer, opening the pipe would block. The constructor runs on another thread
        // because a block on the test's own thread would never let the timeout be reached.
        using (var mkfifo = Process.Start("mkfifo", [ProgressPath])) mkfifo.WaitForExit();
        // A hang shows as a TimeoutException.
        var store = await Task.Run(() => new KeyValueStore(ProgressPath, new Log())).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(0, store.Count);
        Assert.NotNull(store.SetAsidePath);
    }

    /// <summary>
    /// Turns "Cash=1;Music=2" into pairs sorted like the store's values. RemoveEmptyEntries drops
    /// blank pieces, which would have no p[1] to parse.
    /// </summary>
    private static List<KeyValuePair<string, int>> Parse(string kept) =>
        kept.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .Select(p => new KeyValuePair<string, int>(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .ToList();
}
