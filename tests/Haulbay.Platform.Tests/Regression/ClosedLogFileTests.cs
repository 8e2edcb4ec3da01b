using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>A line logged after the log file was closed (late in a shutdown) used to throw out of the logging call.</summary>
public class ClosedLogFileTests
{
    [Fact]
    public void LoggingAfterTheFileWasClosed_KeepsTheLineInMemory_AndDoesNotThrow()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var file = new FileLogSink(Path.Combine(folder.Path, "game.log"));
        log.AddSink(file.Write);
        log.Info("before");
        file.Dispose();

        log.Error("after");

        Assert.True(log.Contains("after", LogLevel.Error));
        Assert.Equal(new[] { "before" }, File.ReadAllLines(Path.Combine(folder.Path, "game.log")));
    }
}
