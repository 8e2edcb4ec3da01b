using System.Numerics;
using Haulbay.Game.Driving;

namespace Haulbay.Game.Tests.Autopilot;

public class PathFollowerTests
{
    private readonly PathFollower _f = new(new AutopilotSettings());

    private static VehiclePose At(float speed) => new(Vector2.Zero, Vector2.UnitY, speed);

    [Theory]
    [InlineData(0f, 5f)]     // from a standstill: throttle only
    [InlineData(3f, 5f)]
    [InlineData(-2f, 5f)]    // rolling back: the throttle slows it
    [InlineData(0f, 0f)]     // standing and staying: no brake, which would select reverse
    [InlineData(0.1f, 0f)]
    public void GoingForwardOrStopping_NeverHoldsTheBrakeAtAStandstill(float speed, float wanted)
    {
        var p = _f.Pedals(speed, wanted);
        Assert.True(p.Brake == 0f, p.ToString());
    }

    [Fact]
    public void TooFast_Brakes()
    {
        Assert.True(_f.Pedals(8f, 3f).Brake > 0f);
        Assert.True(_f.Stop(4f).Brake > 0f);
        Assert.True(_f.Stop(-2f).Throttle > 0f);
    }

    [Theory]
    [InlineData(3f)]      // moving forwards: brake to a stop first
    [InlineData(0f)]      // standing: hold the brake to engage reverse
    [InlineData(-1f)]     // backing slower than wanted: more brake pedal
    public void GoingBackwards_UsesTheBrakePedal(float speed)
    {
        var p = _f.Pedals(speed, -2f);
        Assert.True(p.Brake > 0f && p.Throttle == 0f, p.ToString());
    }

    [Theory]
    [InlineData(10f, false, 1)]    // aim to the right (+X) going forwards: steer right
    [InlineData(-10f, false, -1)]
    [InlineData(10f, true, 1)]     // backing towards the right rear: wheel to the right, as a driver does
    [InlineData(-10f, true, -1)]
    public void Steering_TurnsTowardsThePath(float x, bool reverse, int sign)
    {
        var aim = new Vector2(x, reverse ? -15f : 15f);
        var r = _f.Follow(At(reverse ? -1f : 1f), [aim], reverse, stopAtEnd: false);
        Assert.Equal(sign, MathF.Sign(r.Command.Steer));
    }

    [Fact]
    public void AnAimPointStraightBehind_TurnsOnFullLock()
    {
        var r = _f.Follow(At(2f), [new Vector2(0f, -30f)], reverse: false, stopAtEnd: false);
        Assert.True(MathF.Abs(r.Command.Steer) > 0.99f);
    }

    [Fact]
    public void StoppingAtTheEnd_SlowsOnTheWayAndStopsAtIt()
    {
        var far = _f.Follow(At(8f), [new Vector2(0, 100)], false, stopAtEnd: true);
        var near = _f.Follow(At(8f), [new Vector2(0, 6)], false, stopAtEnd: true);
        var there = _f.Follow(At(0.5f), [new Vector2(0, 0.3f)], false, stopAtEnd: true);

        Assert.True(far.TargetSpeed > near.TargetSpeed);
        Assert.True(near.Command.Brake > 0f);
        Assert.Equal(0f, there.TargetSpeed);
    }
}
