/*
 * Drives scheduled calls and routines on a Ticker component by stepping a host in fixed frames,
 * and counts what fired. Setup makes the engine, its time scale and the ticker; a test then
 * schedules by method name or starts a routine, runs the host, and reads the ticker's calls and
 * pings or a log. Delays count game time, so the time scale decides how much real time they take.
 */
using System.Collections;
using Haulbay.Platform.Core;
using Haulbay.Platform.Scheduling;

namespace Haulbay.Platform.Tests.Scheduling;

public class SchedulerTests
{
    // 0.1 s frames make game-time arithmetic easy to read.
    private static (Fixture f, Ticker t) Setup(float timeScale)
    {
        var f = new Fixture(0.1f);
        f.Engine.Time.TimeScale = timeScale;
        var t = f.Engine.CreateObject("t").AddComponent<Ticker>();
        return (f, t);
    }

    [Theory]
    // A repeating tick every second with no first delay ("UpdateTime"), over 3 s of real time.
    [InlineData(1.0f, 4)]
    [InlineData(0.3f, 1)]
    [InlineData(0.0f, 1)] // a call with no first delay is due at once, even while time stands
    public void RepeatingCall_CountsScaledTime(float timeScale, int expectedCalls)
    {
        // At scale 1 ticks fall due at 0, 1, 2 and 3 s, which makes four; at 0.3 only about 0.9 s
        // of game time passes, so just the first one fires. Running slightly past 3 s keeps the
        // last tick from hanging on rounding.
        var (f, t) = Setup(timeScale);
        t.InvokeRepeating("Tick", 0f, 1f);
        f.Host.RunFor(3.05f);
        Assert.Equal(expectedCalls, t.calls.Count);
    }

    [Fact]
    public void RepeatingCall_FirstDelayThenPeriod()
    {
        // "IndicatorFunction": first after 1 s, then every 0.5 s.
        var (f, t) = Setup(1f);
        t.InvokeRepeating("Tick", 1f, 0.5f);
        f.Host.RunFor(2.55f);
        // The recorded times are sums of 0.1 s frames and carry float error, hence the rounding to
        // one decimal.
        Assert.Equal(new[] { 1.0, 1.5, 2.0, 2.5 }, t.calls.Select(c => Math.Round(c, 1)));
    }

    [Theory]
    [InlineData(1.0f, 15f, true)]   // "controlSelectionFunction" after 15 s
    [InlineData(0.3f, 15f, false)]
    [InlineData(0.3f, 50.1f, true)]
    [InlineData(0.0f, 100f, false)]
    public void OnceCall_FiresAfterItsDelayInGameTime(float timeScale, float realSeconds, bool fired)
    {
        // At scale 0.3, 15 real seconds are only 4.5 game seconds, while 50.1 give 15.03 and just
        // pass the delay.
        var (f, t) = Setup(timeScale);
        t.Invoke("Ping", 15f);
        f.Host.RunFor(realSeconds);
        Assert.Equal(fired ? 1 : 0, t.pings);
    }

    [Fact]
    public void PausedRepeatingCall_ServesTheRestOfItsPeriodAfterResuming()
    {
        // A 5-second traffic-light cycle paused 2 s in.
        var (f, t) = Setup(1f);
        t.InvokeRepeating("Tick", 0f, 5f);
        f.Host.RunFor(2f);
        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFor(10f);
        Assert.Single(t.calls);
        f.Engine.Time.TimeScale = 1f;
        // Two seconds were served before the pause, so 2.9 more make 4.9, still short of the 5 s
        // period; the next 0.2 s cross it. The ten paused seconds count for nothing.
        f.Host.RunFor(2.9f);
        Assert.Single(t.calls);
        f.Host.RunFor(0.2f);
        Assert.Equal(2, t.calls.Count);
    }

    [Fact]
    public void UnknownMethodName_IsAnErrorNamingComponentAndMethod()
    {
        var (_, t) = Setup(1f);
        // The name is looked up when the call is scheduled, so a misspelled one fails here at once
        // and not a second later inside a frame.
        var e = Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchMethod", 1f));
        Assert.Contains("Ticker", e.Message);
        Assert.Contains("NoSuchMethod", e.Message);
    }

    [Fact]
    public void MethodWithArguments_CannotBeCalledByName()
    {
        var (_, t) = Setup(1f);
        Assert.Throws<MissingMethodException>(() => t.Invoke("Spawn", 1f));
    }

    [Fact]
    public void ScheduledCalls_GoOnWhileTheObjectIsHidden()
    {
        var (f, t) = Setup(1f);
        t.Invoke("Ping", 0.5f);
        // Hiding the owner does not cancel scheduled calls, in contrast to routines, which end
        // when their object is hidden.
        t.Owner.SetActive(false);
        f.Host.RunFor(1f);
        Assert.Equal(1, t.pings);
    }

    [Fact]
    public void CancelInvoke_StopsTheNamedCall()
    {
        var (f, t) = Setup(1f);
        t.InvokeRepeating("Tick", 0f, 0.5f);
        t.Invoke("Ping", 1f);
        // Cancelled before any frame has run. The empty list shows that even a call with no delay
        // waits for a frame, and Ping shows that other names are left alone.
        t.CancelInvoke("Tick");
        f.Host.RunFor(2f);
        Assert.Empty(t.calls);
        Assert.Equal(1, t.pings);
    }

    [Fact]
    public void Routines_WaitingSecondsStandStillAtTimeScaleZero_WhileFrameRoutinesGoOn()
    {
        var (f, t) = Setup(0f);
        var log = new List<string>();
        t.StartRoutine(Seconds(log));
        t.StartRoutine(Frames(log, 5));
        // Ten frames are more than the five the frame routine needs, yet the seconds routine makes
        // no progress, as no game time passes.
        f.Host.Step(10);
        Assert.Equal(new[] { "frames done" }, log);
        f.Engine.Time.TimeScale = 1f;
        f.Host.RunFor(1.05f);
        Assert.Equal(new[] { "frames done", "seconds done" }, log);
    }

    [Fact]
    public void Routine_RunsItsFirstPartAtOnce_ThenOncePerFrame()
    {
        var (f, t) = Setup(1f);
        var count = 0;
        t.StartRoutine(CountFrames(() => count++));
        // The first part runs inside StartRoutine itself, before any frame; three frames then
        // bring the count to 4.
        Assert.Equal(1, count);
        f.Host.Step(3);
        Assert.Equal(4, count);
    }

    [Fact]
    public void Routine_EndsWhenItsObjectIsHidden()
    {
        var (f, t) = Setup(1f);
        var count = 0;
        t.StartRoutine(CountFrames(() => count++));
        t.Owner.SetActive(false);
        f.Host.Step(3);
        // Only the immediate first run counts; none of the three frames resumes the routine.
        Assert.Equal(1, count);
    }

    [Fact]
    public void NestedRoutine_RunsToItsEndFirst()
    {
        var (f, t) = Setup(1f);
        var log = new List<string>();
        t.StartRoutine(Outer(log));
        f.Host.RunFor(1.5f);
        Assert.Equal(new[] { "outer", "inner", "outer again" }, log);
    }

    private static IEnumerator Seconds(List<string> log)
    {
        yield return Wait.Seconds(1f);
        log.Add("seconds done");
    }

    private static IEnumerator Frames(List<string> log, int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
        log.Add("frames done");
    }

    /// <summary>
    /// Never ends by itself, so it runs for as long as the scheduler keeps resuming it, which makes
    /// the count a measure of resumed frames.
    /// </summary>
    private static IEnumerator CountFrames(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        // Yielding another enumerator suspends this routine until the inner one has finished,
        // including its one-second wait.
        yield return Inner(log);
        log.Add("outer again");
    }

    private static IEnumerator Inner(List<string> log)
    {
        yield return Wait.Seconds(1f);
        log.Add("inner");
    }
}
