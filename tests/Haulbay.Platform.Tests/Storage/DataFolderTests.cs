/*
 * Checks how the data folder is chosen from environment values and how a lock keeps a second copy
 * of the game out of it. DataFolder.Default takes its environment as a lookup function, so the
 * cases never touch the real variables. The lock tests call DataFolderLock.TryTake, which gives
 * either a lock to dispose or null with a sentence naming the problem. They work in a temporary
 * folder that belongs to the test instance and goes with it.
 */
using Haulbay.Platform.Storage;

namespace Haulbay.Platform.Tests.Storage;

/// <summary>Where progress goes for a given environment, and the one-copy-per-folder lock.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _home = new();

    public void Dispose() => _home.Dispose();

    [Fact]
    public void TheFolder_FollowsXdgDataHome_ThenHome_AndRefusesAHomeThatIsNoFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Never created, so this HOME is absolute yet has no folder behind it.
        var missing = Path.Combine(_home.Path, "gone");
        // XDG_DATA_HOME, HOME, the folder (or null), the problem named
        (string? Xdg, string? Home, string? Folder, string? Problem)[] cases =
        [
            ("/data", _home.Path, "/data/haulbay", null),
            (null, _home.Path, Path.Combine(_home.Path, ".local", "share", "haulbay"), null),
            ("relative/data", _home.Path, Path.Combine(_home.Path, ".local", "share", "haulbay"), null),
            ("", _home.Path, Path.Combine(_home.Path, ".local", "share", "haulbay"), null),
            (null, null, null, "HOME is not set"),
            (null, "", null, "HOME is not set"),
            (null, "relative", null, "HOME (\"relative\") is not an absolute path"),
            (null, missing, null, $"HOME ({missing}) is not an existing folder"),
            ("/data", null, "/data/haulbay", null),
        ];
        foreach (var (xdg, home, folder, problem) in cases)
        {
            var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
            var found = DataFolder.Default(name => env.GetValueOrDefault(name), out var why);
            // Assert.True with a message, because a bare mismatch would not say which row of the
            // table failed.
            Assert.True(folder == found, $"XDG_DATA_HOME={xdg}, HOME={home}: {found}");
            Assert.Equal(problem, why);
        }
    }

    [Fact]
    public void OneCopyAtATime_HoldsTheFolder_AndTheLockIsFreeAgainOnceItEnds()
    {
        using var first = DataFolderLock.TryTake(_home.Path, out var none);
        Assert.NotNull(first);
        Assert.Null(none);

        // The second attempt comes from this same process, so the lock has to hold between two
        // takers here and not only between processes.
        Assert.Null(DataFolderLock.TryTake(_home.Path, out var problem));
        Assert.Equal($"another copy of the game is using the data folder {_home.Path}; close it first, or give this one another --data-dir", problem);

        // Released by hand before the next take. The using disposes it once more at the end of the
        // test, so Dispose has to bear a second call.
        first!.Dispose();
        using var again = DataFolderLock.TryTake(_home.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void ALinkAtTheLocksName_IsReplaced_ItsTargetUntouched_AndAFolderThereIsNamed()
    {
        var victim = _home.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(_home.File(DataFolderLock.FileName), victim);
        using (var held = DataFolderLock.TryTake(_home.Path, out _)) Assert.NotNull(held);
        Assert.Equal("precious", File.ReadAllText(victim));

        // Clears the name for the folder made next; File.Delete is silent when nothing is there.
        File.Delete(_home.File(DataFolderLock.FileName));
        Directory.CreateDirectory(_home.File(DataFolderLock.FileName));
        Assert.Null(DataFolderLock.TryTake(_home.Path, out var problem));
        Assert.Equal($"the data folder {_home.Path} holds a folder named haulbay.lock where the game keeps its lock; remove it", problem);
    }

    [Fact]
    public void AFolderThatCannotBeWritten_IsNamedAsSuch()
    {
        // A regular file given as the folder: nothing can be created below it, whichever user runs
        // the test.
        var blocker = _home.File("a-file");
        File.WriteAllText(blocker, "");
        Assert.Null(DataFolderLock.TryTake(blocker, out var problem));
        Assert.StartsWith($"the data folder {blocker} cannot be written", problem);
    }
}
