/*
 * Checks the everyday contract of KeyValueStore: integer values by exact key, held in memory until
 * Flush or the end of an engine frame writes them to the file. Tests of persistence open a second
 * store on the same path, because the first would answer from memory. The later ones give the
 * constructor a damaged file and check that it is moved aside, reported once and never
 * overwritten.
 */
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void FreshStore_ReadsZero_AndHasNoKeys()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.File("progress.json"), new Log());
        // A missing key reads as 0, just like a stored 0, so only HasKey can tell the two apart.
        Assert.Equal(0, store.GetInt("Cash"));
        Assert.False(store.HasKey("FirstTime"));
        store.SetInt("FirstTime", 0);
        Assert.True(store.HasKey("FirstTime")); // presence, whatever the value
    }

    [Fact]
    public void Keys_AreCaseSensitive_AndKeepTheirSpaces()
    {
        // The path may be null; these checks need only the values in memory.
        var store = new KeyValueStore(null, new Log());
        store.SetInt("Vehicle 0", 1);
        Assert.Equal(0, store.GetInt("Vehicle0"));
        Assert.Equal(0, store.GetInt("vehicle 0"));
        Assert.Equal(1, store.GetInt("Vehicle 0"));
    }

    [Fact]
    public void Values_SurviveARestart_IncludingTheExtremes()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.json");
        var a = new KeyValueStore(path, new Log());
        a.SetInt("Cash", int.MaxValue);
        a.SetInt("Score", int.MinValue);
        a.SetInt("amplifyColor", 3);
        // Without this the second store would find no file, since SetInt alone writes nothing.
        a.Flush();
        var b = new KeyValueStore(path, new Log());
        Assert.Equal(int.MaxValue, b.GetInt("Cash"));
        Assert.Equal(int.MinValue, b.GetInt("Score"));
        Assert.Equal(3, b.GetInt("amplifyColor"));
        // The count shows that saving added no keys of its own.
        Assert.Equal(3, b.Count);
    }

    [Fact]
    public void Flush_WritesAtomically_LeavingNoTemporaryFile()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.json");
        var store = new KeyValueStore(path, new Log());
        store.SetInt("Cash", 5);
        store.Flush();
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
        // Flush also has to clear the unsaved mark that SetInt left.
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Engine_WritesTheStoreAtTheEndOfAFrameThatChangedIt()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.json");
        var log = new Log();
        var engine = new Platform.Core.Engine(new KeyValueStore(path, log), log);
        engine.Store.SetInt("Cash", 42);
        // The change is still only in memory here, which pins the write to RunFrame below and not
        // to SetInt.
        Assert.False(File.Exists(path));
        engine.RunFrame(0.02f);
        Assert.Equal(42, new KeyValueStore(path, new Log()).GetInt("Cash"));
    }

    /// <summary>
    /// No row holds a value that can be kept, so the store must end up empty. In the truncated one
    /// the 10 has nothing after it to show that the number is complete, and 99999999999 is above
    /// the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"Cash\": 10")]                       // truncated
    [InlineData("\u0000\u0001garbage")]               // garbage
    [InlineData("[1, 2, 3]")]                           // not an object
    [InlineData("{\"Cash\": \"lots\"}")]                // not a number
    [InlineData("{\"Cash\": 1.5}")]                     // not an integer
    [InlineData("{\"Cash\": 99999999999}")]             // beyond 32 bits
    [InlineData("")]                                    // empty
    [InlineData("null")]                                // not an object
    public void DamagedFile_IsSetAside_AndTheGameStartsFromDefaults(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.json");
        File.WriteAllText(path, content);
        var log = new Log();
        var store = new KeyValueStore(path, log);

        Assert.Equal(0, store.Count);
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(store.SetAsidePath!, line.Text);

        // New progress goes to a fresh file; the damaged copy is never overwritten.
        store.SetInt("Cash", 1);
        store.Flush();
        // Checked again after the flush, since the save must go to the progress path and leave the
        // copy alone.
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Equal(1, new KeyValueStore(path, new Log()).GetInt("Cash"));
    }

    [Fact]
    public void SecondDamagedFile_DoesNotReplaceTheFirstSetAsideCopy()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.json");
        File.WriteAllText(path, "first");
        // Constructing the store moves the file away, which frees the path for the second damaged
        // one.
        var first = new KeyValueStore(path, new Log()).SetAsidePath;
        File.WriteAllText(path, "second");
        var second = new KeyValueStore(path, new Log()).SetAsidePath;
        // The two copies need different names; with one fixed name the second move would fail or
        // destroy the first copy.
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }
}
