using Haulbay.Game.Rules;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// A passed checkpoint stays among the route's children for 0.1 s. When the next one was passed
/// within that time (checkpoints close together, a fast truck), the route aimed the arrow at the
/// second child, which was the checkpoint just passed; it then vanished and the route had no target
/// left, so the level could not be finished. Passed checkpoints are now stepped over.
/// </summary>
public sealed class QuickCheckpointsTests
{
    [Fact]
    public void TwoCheckpointsPassedWithinATenthOfASecond_AimAtTheThird()
    {
        var s = new RouteScene(3);
        s.Settle();

        s.Enter(s.Points[0], s.PlayerCollider);
        s.Host.Step(); // checkpoint 2 is the target now and opens; checkpoint 1 is still there
        Assert.True(s.Points[0].Alive());
        s.Enter(s.Points[1], s.PlayerCollider);

        Assert.Same(s.Points[2], s.ArrowScript.Target);
        Assert.True(s.Points[2].ActiveSelf);
        Assert.Equal(2, Checkpoints.checkpointCount);

        s.Host.RunFor(0.2f);
        Assert.False(s.Points[0].Alive() || s.Points[1].Alive());
        Assert.Same(s.Points[2], s.ArrowScript.Target);

        s.Enter(s.Points[2], s.PlayerCollider);
        Assert.Same(s.Bay, s.ArrowScript.Target);
        Assert.Equal(1, Checkpoints.checkpointCount);
    }
}
