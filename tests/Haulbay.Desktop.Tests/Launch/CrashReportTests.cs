/*
 * Throws a real exception, reports it through the crash reporter, and compares the short console
 * line with the fuller log file.
 */
using Haulbay.Desktop.Launch;
using Haulbay.Platform.Logging;

namespace Haulbay.Desktop.Tests.Launch;

[Collection(LevelRuns.Name)]
public sealed class CrashReportTests
{
    [Fact]
    public void AnUnexpectedError_GoesWholeToTheLogFile_AndAsOneLineToTheConsole()
    {
        using var folder = new TempFolder();
        var path = folder.File("haulbay.log");
        var log = new Log();
        int code = 0;
        var errors = new StringWriter();
        // The block closes the log file before it is read back below.
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file.Write);
            CrashReport.Watch(log, path);
            try { Fail(); }
            catch (InvalidOperationException e) { code = CrashReport.Report(e, errors); }
        }

        Assert.Equal(CrashReport.ExitCode, code);
        // The writer ends lines the platform's way, so they are normalised before comparing.
        Assert.Equal($"haulbay: the game stopped on an unexpected error: InvalidOperationException: broke; the details are in {path}\n",
            errors.ToString().ReplaceLineEndings("\n"));
        var written = File.ReadAllLines(path);
        Assert.Equal("ERROR crash: InvalidOperationException: broke", written[0]);
        // The stack trace must be logged too, on indented lines that name the throwing method.
        Assert.Contains(written, l => l.Contains(nameof(Fail), StringComparison.Ordinal) && l.StartsWith("ERROR   ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The message has two lines, which shows that the summaries keep only the first, "broke".
    /// </summary>
    private static void Fail() => throw new InvalidOperationException("broke\nhere");
}
