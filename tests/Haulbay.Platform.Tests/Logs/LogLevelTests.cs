using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Tests.Logs;

/// <summary>The debug level: nothing while it is off, and marked as such in the file while it is on.</summary>
public sealed class LogLevelTests
{
    [Theory]
    [InlineData(false, new[] { "started", "ERROR broken" })]
    [InlineData(true, new[] { "started", "DEBUG took 3 ms", "ERROR broken" })]
    public void DebugLines_AreWrittenOnlyWhileSwitchedOn_WithTheirLevelInFront(bool debug, string[] file)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "game.log");
        var log = new Log { DebugEnabled = debug };
        using (var sink = new FileLogSink(path))
        {
            log.AddSink(sink.Write);
            log.Info("started");
            log.Debug("took 3 ms");
            log.Error("broken");
        }

        Assert.Equal(file, File.ReadAllLines(path));
        Assert.Equal(debug, log.Contains("took 3 ms", LogLevel.Debug));
    }
}
