/*
 * Checks that FileKind.Of names the entry standing at a path itself, not what a link there leads
 * to. The tests build real files, folders, links and a pipe in a temporary folder and compare the
 * answers. The last test shows a use of the distinction: analytics must refuse to append when its
 * file name is taken by a link.
 */
using System.Diagnostics;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Storage;

namespace Haulbay.Platform.Tests.Storage;

/// <summary>Telling what stands at a path without opening or following it.</summary>
public sealed class FileKindTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EachKindOfEntry_IsToldApart_WithoutFollowingLinks()
    {
        File.WriteAllText(_dir.File("file"), "x");
        File.WriteAllText(_dir.File("empty"), "");
        Directory.CreateDirectory(_dir.File("folder"));
        File.CreateSymbolicLink(_dir.File("link-to-file"), _dir.File("file"));
        File.CreateSymbolicLink(_dir.File("link-to-folder"), _dir.File("folder"));
        // The target is never created. The answer must still be Link, where a check that follows
        // links would find nothing.
        File.CreateSymbolicLink(_dir.File("dangling"), _dir.File("nothing"));
        (string Path, EntryKind Kind)[] cases =
        [
            (_dir.File("file"), EntryKind.RegularFile),
            (_dir.File("empty"), EntryKind.RegularFile),
            (_dir.File("folder"), EntryKind.Folder),
            (_dir.File("link-to-file"), EntryKind.Link),
            (_dir.File("link-to-folder"), EntryKind.Link),
            (_dir.File("dangling"), EntryKind.Link),
            (_dir.File("nothing"), EntryKind.None),
            (Path.Combine(_dir.File("file"), "below"), EntryKind.None),
        ];
        // The last case looks below a regular file, a path that cannot exist; it must give None
        // and not throw.
        foreach (var (path, kind) in cases) Assert.True(kind == FileKind.Of(path), $"{path}: {FileKind.Of(path)}, not {kind}");
    }

    [Fact]
    public void PipesAndDevices_AreSpecial()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Nothing ever writes to this pipe, so opening it for reading would block; Of has to
        // answer without opening it.
        using (var mkfifo = Process.Start("mkfifo", [_dir.File("pipe")])) mkfifo.WaitForExit();
        Assert.Equal(EntryKind.Special, FileKind.Of(_dir.File("pipe")));
        Assert.Equal(EntryKind.Special, FileKind.Of("/dev/null"));
        Assert.Equal(EntryKind.Special, FileKind.Of("/dev/zero"));
    }

    [Fact]
    public void Analytics_NeverAppendsThroughALink()
    {
        var victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(_dir.File(JsonLinesAnalytics.FileName), victim);
        var analytics = new JsonLinesAnalytics(_dir.Path, () => 1.0);

        // Only the event is inside the lambda: constructing the analytics over a link must not
        // throw, the first write must.
        Assert.Throws<IOException>(() => analytics.DesignEvent("L_1_S"));
        Assert.Equal("precious", File.ReadAllText(victim));
    }
}
