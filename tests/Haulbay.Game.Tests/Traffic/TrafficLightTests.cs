/*
 * Checks the timing of TrafficLight on heads built by SignalHead, with a fixture whose host
 * advances in frames of a chosen length. Each test runs the clock to just before or after a change
 * and compares the light's colour with the red-only child or the lamps, which must follow it.
 */
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Traffic;

public class TrafficLightTests
{
    /// <summary>
    /// Changes fall at 5, 10 and 15 s, so the times sit just beside them: 4.9 is still the first
    /// red, 5.05 green, 10.05 red again and 15.05 green.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(4.9, true)]
    [InlineData(5.05, false)]
    [InlineData(9.9, false)]
    [InlineData(10.05, true)]
    [InlineData(15.05, false)]
    public void AFreshLight_BeginsOnRed_AndChangesEveryFiveSeconds_WithItsFirstChildOnlyWhileRed(double seconds, bool red)
    {
        var f = new Fixture(1f / 60f);
        var head = new SignalHead(f.Engine);
        f.Host.Step();
        f.Host.RunFor((float)seconds);

        Assert.Equal(red ? Color.Red : Color.Green, head.Light.color);
        Assert.Equal(red, head.RedOnly.ActiveSelf);
        // The lamps show what the light says: the red one lit while red, the green one while green.
        Assert.Equal(red, head.RedLamp.emissive);
        Assert.Equal(red ? Color.Red : head.RedLamp.GetComponent<Haulbay.Game.Traffic.SignalLamp>()!.dark, head.RedLamp.color);
        Assert.Equal(!red, head.GreenLamp.emissive);
    }

    [Fact]
    public void ALightSetToAnotherColour_TurnsGreenAtItsNextChange()
    {
        var f = new Fixture(1f / 60f);
        var head = new SignalHead(f.Engine);
        f.Host.RunFor(1f);
        head.Light.color = Color.Yellow;
        f.Host.Step();
        Assert.False(head.RedLamp.emissive || head.GreenLamp.emissive);

        // With the second and the frame already run, this passes the change at 5 s. Yellow is not
        // red, yet the change still gives green.
        f.Host.RunFor(4.1f);
        Assert.True(head.Green);
        Assert.False(head.RedOnly.ActiveSelf);
        Assert.True(head.GreenLamp.emissive);
    }

    [Fact]
    public void WhilePaused_NothingChanges_AndAfterwardsTheRestOfTheAspectIsServed()
    {
        var f = new Fixture(1f / 60f);
        var head = new SignalHead(f.Engine);
        f.Host.RunFor(3f);
        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFor(20f);
        Assert.True(head.Red);
        Assert.True(head.RedOnly.ActiveSelf);

        f.Engine.Time.TimeScale = 1f;
        // Three seconds of red were served before the pause, so 1.9 more make 4.9, still red, and
        // the next 0.2 pass 5 s.
        f.Host.RunFor(1.9f);
        Assert.True(head.Red);
        f.Host.RunFor(0.2f);
        Assert.True(head.Green);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 23f)]   // frames that never land on a change
    [InlineData(0.3f)]       // long frames
    public void ASecondPhaseLight_IsGreenExactlyWhileTheFirstIsRed_FrameByFrame_OverAMinute(float frameTime)
    {
        var f = new Fixture(frameTime);
        var first = new SignalHead(f.Engine, "Avenue");
        var second = new SignalHead(f.Engine, "Street", secondPhase: true);
        int frames = (int)(60f / frameTime), firstGreen = 0;
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            // Fails when both are red and also when neither is, so an overlap of a single frame is
            // caught.
            Assert.True(first.Red != second.Red, $"both {(first.Red ? "red" : "green")} at {f.Engine.Time.GameClock:0.000} s");
            Assert.Equal(second.Red, second.RedOnly.ActiveSelf);
            if (first.Green) firstGreen++;
        }
        // Each shows green half the time.
        Assert.InRange(firstGreen / (double)frames, 0.45, 0.55);
    }
}
