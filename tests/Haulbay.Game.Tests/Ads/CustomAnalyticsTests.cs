/*
 * Checks how level events are named, sent and logged, mostly through a recording service that
 * keeps the names it is given. Names are built from the level number and a letter for the kind of
 * event, and a name is logged only when the send worked. The last test swaps the recorder for the
 * file-writing service and runs a level headless to see the event on disk.
 */
using Haulbay.Game.Ads;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Game.Tests.Ads;

public class CustomAnalyticsTests
{
    private readonly Engine _engine = new();
    private readonly RecordingAnalytics _analytics = new();

    public CustomAnalyticsTests() => _engine.Services.Set<IAnalyticsService>(_analytics);

    [Theory]
    [InlineData("start", 3, "L_3_S")]
    [InlineData("fail", 12, "L_12_F")]
    [InlineData("complete", 20, "L_20_C")]
    public void LevelEvents_AreNamedWithTheSceneIndex_AndLogged(string kind, int level, string name)
    {
        switch (kind)
        {
            case "start": CustomAnalytics.LevelStart(_engine, level); break;
            case "fail": CustomAnalytics.LevelFail(_engine, level); break;
            default: CustomAnalytics.LevelComplete(_engine, level); break;
        }
        // Comparing the whole list also proves that the event was sent just once.
        Assert.Equal(new[] { name }, _analytics.Events);
        Assert.True(_engine.Log.Contains("Analytics: " + name));
    }

    [Fact]
    public void EventMessage_ReplacesSpacesWithUnderscores()
    {
        // The two spaces before the last word become two underscores: each space is replaced, and
        // runs are not merged.
        CustomAnalytics.eventMessage(_engine, "level 4 bonus  run");
        Assert.Equal(new[] { "level_4_bonus__run" }, _analytics.Events);
    }

    [Fact]
    public void AnUnwritableEvent_IsSwallowedAfterOneLogLine()
    {
        _analytics.FailWith = "disk full";
        CustomAnalytics.LevelFail(_engine, 2);
        Assert.True(_engine.Log.Contains("Analytics: Error in Analytics: disk full"));
        // The event's own line must be missing, since the log would otherwise claim a send that
        // failed.
        Assert.False(_engine.Log.Contains("Analytics: L_2_F"));
    }

    [Fact]
    public void EventsAreSentWhetherOrNotTheServiceWasStarted_AndInitAnalyticsStartsIt()
    {
        CustomAnalytics.LevelStart(_engine, 1);
        Assert.False(_analytics.IsInitialized);
        Assert.Single(_analytics.Events);
        var host = new HeadlessHost(_engine);
        _engine.CreateObject("Analytics").AddComponent<InitAnalytics>();
        // The component starts the service during this step, not when it is added.
        host.Step();
        Assert.True(_analytics.IsInitialized);
    }

    [Fact]
    public void HeadlessLevelRun_AppendsTheStartEventToTheFile()
    {
        using var temp = new TempFolder();
        var folder = temp.File("data");
        var f = LevelFixture.Start(new LevelOptions { Ads = false }, fixture => AdsSetup.InstallAnalytics(fixture.Engine, folder));
        f.RunGameSeconds(20f);
        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
        // Twenty game seconds give one line, so the start event is sent once and not on every
        // frame.
        Assert.Single(lines);
        Assert.Contains("\"name\":\"L_1_S\"", lines[0]);
        Assert.True(f.Engine.Log.Contains("level 1 Start"));
    }
}
