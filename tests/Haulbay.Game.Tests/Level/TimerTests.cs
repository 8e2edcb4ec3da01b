/*
 * Checks that the timer counts from its own start rather than the engine's, and that its number
 * fields agree with the label.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Level;

public class TimerTests
{
    [Fact]
    public void Timer_ShowsMinutesSecondsAndHundredthsSinceItStarted()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine, 0.25f);
        host.Step(4); // the timer starts later than the game
        var label = engine.CreateObject("Label").AddComponent<Label>();
        var timer = engine.CreateObject("Timer").AddComponent<Haulbay.Game.Level.Timer>();
        timer.timerLabel = label;
        host.Step();
        Assert.Equal("00 : 00 : 00", label.text);
        // 4 * 61 + 3 = 247 frames of 0.25 s make 61.75 s, which is 1 minute, 1 second and 75
        // hundredths.
        host.Step(4 * 61 + 3);
        Assert.Equal(1, timer.minutes);
        Assert.Equal(1, timer.seconds);
        Assert.Equal(75, timer.fraction);
        Assert.Equal("01 : 01 : 75", label.text);
    }
}
