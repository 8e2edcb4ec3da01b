/*
 * Checks that the log keeps one entry on one line, survives sinks that throw, and keeps the
 * previous run's file when a new run starts. The first tests attach plain delegates as sinks; the
 * later ones attach a real file sink, and the helper at the end stands for one whole run of the
 * game.
 */
using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Tests.Logs;

/// <summary>The log under hostile text and failing sinks, and the log file across runs.</summary>
public sealed class LogHardeningTests
{
    [Theory]
    [InlineData("plain text, a path /tmp/x and a \\ stays", "plain text, a path /tmp/x and a \\ stays")]
    [InlineData("refused \"a\nERROR forged line\"", "refused \"a\\nERROR forged line\"")]
    [InlineData("cr\rlf\r\ntab\t", "cr\\rlf\\r\\ntab\\t")]
    [InlineData("nul\0 esc\u001b[31m del\u007f", "nul\\u0000 esc\\u001b[31m del\\u007f")]
    [InlineData("next line\u0085 separators\u2028\u2029 c1\u009b", "next line\\u0085 separators\\u2028\\u2029 c1\\u009b")]
    [InlineData("unicode stays: straße, 駐車", "unicode stays: straße, 駐車")]
    public void ControlCharacters_AreEscaped_InEveryLineAndSink(string text, string written)
    {
        var log = new Log();
        var sunk = new List<string>();
        log.AddSink(l => sunk.Add(l.Text));
        log.Error(text);

        // A line break becomes a backslash and a letter, so text after it cannot pass for an entry
        // of its own. Backslashes already in the text are not doubled, as the first case shows.
        Assert.Equal(written, Assert.Single(log.Lines).Text);
        Assert.Equal(written, Assert.Single(sunk));
        // The search takes the text as it was logged, so callers need not escape it themselves.
        Assert.True(log.Contains(text, LogLevel.Error));
        Assert.DoesNotContain('\n', written.Where(c => c != '\\'));
    }

    public static TheoryData<string, Func<Exception>> FailingSinks => new()
    {
        { "full disk", () => new IOException("No space left on device") },
        { "closed standard output", () => new UnauthorizedAccessException("Access to the path is denied.") },
        { "closed file", () => new ObjectDisposedException("file") },
        { "stream that cannot write", () => new NotSupportedException("Stream does not support writing.") },
    };

    [Theory]
    [MemberData(nameof(FailingSinks))]
    public void AFailingSink_NeverStopsTheGame_AndTheOtherSinksStillGetTheLine(string why, Func<Exception> failure)
    {
        var log = new Log();
        var after = new List<string>();
        // The failing sink is added first, so its exception would keep the line from the second
        // sink if it were let through.
        log.AddSink(_ => throw failure());
        log.AddSink(l => after.Add(l.Text));

        log.Info(why);

        Assert.Equal(new[] { why }, after);
    }

    [Fact]
    public void ALogFileOnAFullDisk_DropsItsLines_AndClosesAtExitWithoutThrowing()
    {
        // This device refuses each write as if the disk were full. Where it does not exist, the
        // test returns without checking anything.
        if (!File.Exists("/dev/full")) return;
        var log = new Log();
        var sink = new FileLogSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full");
        log.AddSink(sink.Write);
        log.Info("lost to the full disk");
        log.Error("and another");
        // Closing may write out text still held in a buffer, so it is a second place where the
        // full disk can raise an error.
        sink.Dispose();
        Assert.True(log.Contains("and another", LogLevel.Error));
    }

    [Fact]
    public void TheNextStart_KeepsThePreviousRunsLog_AsDotOne()
    {
        using var folder = new TempFolder();
        var path = folder.File("haulbay.log");
        Run(path, "first run", "it crashed here");
        Run(path, "second run");

        Assert.Equal(new[] { "first run", "ERROR it crashed here" }, File.ReadAllLines(FileLogSink.PreviousRun(path)));
        Assert.Equal(new[] { "second run" }, File.ReadAllLines(path));

        Run(path, "third run");
        // Just one earlier run is kept under this name: the third start replaces the first run's
        // lines with the second's.
        Assert.Equal(new[] { "second run" }, File.ReadAllLines(FileLogSink.PreviousRun(path)));
    }

    [Fact]
    public void ALinkAtTheLogsName_IsSetAside_ItsTargetNeverWritten()
    {
        using var folder = new TempFolder();
        var victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        var path = folder.File("haulbay.log");
        File.CreateSymbolicLink(path, victim);

        Run(path, "a line");

        // Opening the log through the link would have changed this file. The line is found at the
        // log's own path, which therefore no longer leads here.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(new[] { "a line" }, File.ReadAllLines(path));
    }

    private static void Run(string path, string info, string? error = null)
    {
        var log = new Log();
        // The sink is closed when the method returns, so the tests can read the file and the next
        // run can move it aside.
        using var sink = new FileLogSink(path);
        log.AddSink(sink.Write);
        log.Info(info);
        if (error is not null) log.Error(error);
    }
}
