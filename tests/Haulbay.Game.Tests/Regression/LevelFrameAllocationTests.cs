using Haulbay.Game.Driving;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// A frame of level 1 used to allocate about 1.5 KB headless with the truck standing, and several
/// KB more with the autopilot driving: finding components boxed an enumerator per object, the
/// autopilot read its sample queues through LINQ and built its path lists anew, the HUD made its
/// texts every frame, and each switch of the signals boxed an enumerator per collider in the
/// physics world. These budgets are bytes on the thread per frame of game time, after warm-up.
/// </summary>
public class LevelFrameAllocationTests
{
    private const long BudgetPerFrame = 1024;

    [Fact]
    public void Level1_StandingAndDrivenByTheAutopilot_AllocatesLittlePerFrame()
    {
        var level = RealLevel.Open(1, 1f / 60f);
        level.StartDriving();
        level.Host.Step(120);
        // Ten seconds each: the signals switch twice. The cheapest of the rounds is kept, so that a
        // one-off of the runtime's own cannot fail the test while a cost of every frame still does.
        long standing = Cheapest(level, rounds: 2, frames: 600);
        Assert.True(standing < BudgetPerFrame, $"a frame standing allocated {standing} bytes");

        var run = new AutopilotRun(level.Engine);
        level.Host.BeforeEngineFrame = () => run.BeforeFrame();
        level.Host.Step(300);
        long driving = Cheapest(level, rounds: 2, frames: 600);
        Assert.Null(run.Outcome); // still on its way
        Assert.True(driving < BudgetPerFrame, $"a frame driven by the autopilot allocated {driving} bytes");
    }

    private static long Cheapest(RealLevel level, int rounds, int frames)
    {
        long cheapest = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Step(frames);
            cheapest = Math.Min(cheapest, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        }
        return cheapest;
    }
}
