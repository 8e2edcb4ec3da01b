/*
 * Checks the analytics service through the file it leaves behind: a test points a
 * JsonLinesAnalytics at its own TempFolder, sends design events and reads analytics.jsonl back.
 * The clock is a delegate given to the constructor, so the tests decide what time an event
 * carries. No state passes between the tests, since each one makes and disposes its own folder.
 */
using System.Text.Json;
using Haulbay.Platform.Analytics;

namespace Haulbay.Platform.Tests.Analytics;

public class JsonLinesAnalyticsTests
{
    [Fact]
    public void EachEvent_IsOneJsonLine_WithNameAndTime_Appended()
    {
        using var folder = new TempFolder();
        double now = 1.5;
        // The lambda captures the variable, not its value, so assigning now between the two events
        // moves the service's clock from 1.5 to 42.25.
        var analytics = new JsonLinesAnalytics(folder.Path, () => now);
        analytics.DesignEvent("L_1_S");
        now = 42.25;
        analytics.DesignEvent("L_1_F");

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("L_1_S", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(1.5, first.RootElement.GetProperty("time").GetDouble());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("L_1_F", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(42.25, second.RootElement.GetProperty("time").GetDouble());

        // A second service on the same folder appends, never overwrites.
        new JsonLinesAnalytics(folder.Path, () => 0).DesignEvent("L_2_S");
        Assert.Equal(3, File.ReadAllLines(folder.File("analytics.jsonl")).Length);
    }

    [Fact]
    public void NamesAreEscapedAsJson()
    {
        using var folder = new TempFolder();
        var analytics = new JsonLinesAnalytics(folder.Path, () => 0);
        analytics.DesignEvent("quote\" and \\ slash");
        // Parsing the whole file as one document works only because one event was written; a
        // second line would make Parse throw.
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File("analytics.jsonl")));
        Assert.Equal("quote\" and \\ slash", doc.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void Initialize_CreatesTheFolder_AndEventsNeedNoInitialisation()
    {
        using var folder = new TempFolder();
        var sub = Path.Combine(folder.Path, "a", "b");
        var analytics = new JsonLinesAnalytics(sub, () => 0);
        // Sent before Initialize and into nested folders the test has not made, so the event alone
        // has to create them for the next check to pass.
        analytics.DesignEvent("early");
        Assert.True(File.Exists(Path.Combine(sub, "analytics.jsonl")));
        analytics.Initialize();
        Assert.True(analytics.IsInitialized);
    }

    [Fact]
    public void AnUnwritableFile_IsAnError()
    {
        using var folder = new TempFolder();
        // A folder where the file should be: no line can be appended to it.
        Directory.CreateDirectory(folder.File("analytics.jsonl"));
        var analytics = new JsonLinesAnalytics(folder.Path, () => 0);
        // The exception type is left open; what counts is that the failure reaches the caller.
        Assert.ThrowsAny<Exception>(() => analytics.DesignEvent("L_1_S"));
    }
}
