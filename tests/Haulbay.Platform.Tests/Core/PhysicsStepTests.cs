/*
 * Counts the fixed physics steps the engine runs for a given frame length. Each test builds a
 * fixture with its own frame time, and two of them put a counting stepper in place of the physics
 * before the host steps.
 */
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Core;

public class PhysicsStepTests
{
    private sealed class StepCounter : IPhysicsStepper
    {
        public int Steps;
        public void Step(float step) { Assert.Equal(Clock.FixedStep, step); Steps++; }
    }

    [Theory]
    // 60 frames of 1/60 s: one second of real time.
    [InlineData(1.0f, 50)]
    [InlineData(0.3f, 15)]
    [InlineData(0.0f, 0)]
    public void PhysicsSteps_FollowScaledTime(float timeScale, int expected)
    {
        var f = new Fixture(1f / 60f);
        var counter = new StepCounter();
        f.Engine.Physics = counter;
        f.Engine.Time.TimeScale = timeScale;
        f.Host.Step(60);
        // At scale 0.3 the 60 frames add up to 0.3 s, or 15 steps of 0.02 s; float rounding may
        // leave the last one still owed, hence the range.
        Assert.InRange(counter.Steps, expected - 1, expected);
    }

    [Fact]
    public void ALongFrame_RunsAtMostTheCapOfSteps()
    {
        var f = new Fixture(1f);
        var counter = new StepCounter();
        f.Engine.Physics = counter;
        f.Host.Step();
        Assert.Equal(f.Engine.MaxPhysicsStepsPerFrame, counter.Steps);
        f.Host.FrameTime = 0.02f;
        f.Host.Step();
        Assert.Equal(f.Engine.MaxPhysicsStepsPerFrame + 1, counter.Steps); // the dropped debt is not paid later
    }

    [Fact]
    public void PhysicsTime_IsTheGameClockAtTheLatestStep()
    {
        var f = new Fixture(0.05f);
        f.Host.Step(10);
        Assert.Equal(0.5, f.Engine.Time.GameClock, 6);
        // 0.5 s holds 25 steps, but rounding may leave the last at 0.48.
        Assert.InRange(f.Engine.Time.PhysicsTime, 0.48 - 1e-6, 0.5 + 1e-6);
    }
}
