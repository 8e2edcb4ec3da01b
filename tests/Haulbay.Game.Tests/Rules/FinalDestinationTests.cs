/*
 * Checks how the bay accepts a parked vehicle and ends the route. An entry counts if the collider
 * is tagged Player, the checkpoints are done and, on a reverse-parking level, the vehicle has
 * backed in. The hold then runs in scaled game time, and at two seconds it sets the static reached
 * flag and removes the bay. Any tagged collider that leaves resets the hold. One host step is a
 * sixtieth of a second, so 120 steps make the full hold.
 */
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Rules;

public class FinalDestinationTests
{
    /// <summary>A route with no checkpoints left: the bay accepts parking at once.</summary>
    private static RouteScene Ready(bool reverseParking = false)
    {
        var s = new RouteScene(0, reverseParking);
        s.Host.Step();
        return s;
    }

    [Fact]
    public void Start_ClearsReached()
    {
        // The flag is static and outlives a scene, so it is set first to show that a new route
        // clears it.
        FinalDestination.reached = true;
        Ready();
        Assert.False(FinalDestination.reached);
    }

    [Fact]
    public void WithCheckpointsOutstanding_StayingLongDoesNothing()
    {
        var s = new RouteScene(2);
        s.Settle();

        // The count still stands at 3 here, and the bay accepts parking when it is down to 1.
        s.EnterBay(s.PlayerCollider);
        s.Host.RunFor(3f);

        Assert.False(s.Destination.IsHolding);
        Assert.False(FinalDestination.reached);
        Assert.True(s.Bay.Alive());
    }

    /// <summary>
    /// The tag is matched exactly, including case and trailing space.
    /// </summary>
    [Theory]
    [InlineData("player")]
    [InlineData("Untagged")]
    [InlineData("Player ")]
    public void AWrongTag_IsIgnoredWithoutALogLine(string tag)
    {
        var s = Ready();
        // An accepted tag on a reverse level logs its angle, so an unchanged line count shows that
        // the entry was dropped before that.
        var before = s.Engine.Log.Lines.Count;
        s.EnterBay(s.AddTagged("Other", 180, tag));

        Assert.False(s.Destination.IsHolding);
        Assert.Equal(before, s.Engine.Log.Lines.Count);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(44f, true)]
    [InlineData(-44f, true)]
    [InlineData(45f, false)]
    [InlineData(-45f, false)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    public void ReverseLevel_AcceptsOnlyBackingInWithinFortyFiveDegrees(float angle, bool accepted)
    {
        var s = Ready(reverseParking: true);
        // The bay faces +Z; backing in straight means facing -Z (a heading of 180).
        s.FacePlayer(180f - angle);

        s.EnterBay(s.PlayerCollider);

        // The limit is exclusive: 44 passes and 45 does not. The angle is logged without its sign
        // whether or not the vehicle is accepted.
        Assert.Equal(accepted, s.Destination.IsHolding);
        Assert.Contains(s.Engine.Log.Lines, l => float.TryParse(l.Text, System.Globalization.CultureInfo.InvariantCulture, out var a)
                                                  && MathF.Abs(a - MathF.Abs(angle)) < 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void ForwardLevel_AcceptsAnyDirection(float heading)
    {
        var s = Ready();
        s.FacePlayer(heading);
        s.EnterBay(s.PlayerCollider);
        Assert.True(s.Destination.IsHolding);
    }

    [Fact]
    public void AHoldOfExactlyTwoSeconds_ClearsOnceAndRemovesTheBayThatFrame()
    {
        var s = Ready();
        s.EnterBay(s.PlayerCollider);

        // 119 steps are about 1.98 s, one step short of the hold.
        s.Host.Step(119);
        Assert.False(FinalDestination.reached);
        Assert.True(s.Bay.Alive());

        s.Host.Step();
        Assert.True(FinalDestination.reached);
        Assert.False(s.Bay.Alive());
        Assert.Equal(1, s.Engine.Log.Count("Next Objective"));

        // Running on shows that the objective is not logged a second time.
        s.Host.RunFor(3f);
        Assert.Equal(1, s.Engine.Log.Count("Next Objective"));
    }

    [Fact]
    public void LeavingAfterOnePointNine_ResetsTheCount()
    {
        var s = Ready();
        s.EnterBay(s.PlayerCollider);
        // 114 steps are 1.9 s.
        s.Host.Step(114);

        s.ExitBay(s.PlayerCollider);

        Assert.False(s.Destination.IsHolding);
        Assert.Equal(0f, s.Destination.HeldSeconds);
        // The hold does not resume by itself once the vehicle has left.
        s.Host.RunFor(3f);
        Assert.False(FinalDestination.reached);

        // A new entry needs the whole two seconds again.
        s.EnterBay(s.PlayerCollider);
        s.Host.Step(119);
        Assert.False(FinalDestination.reached);
        s.Host.Step();
        Assert.True(FinalDestination.reached);
    }

    [Fact]
    public void PausingDuringTheHold_StopsTheCountWhereItStood()
    {
        var s = Ready();
        s.EnterBay(s.PlayerCollider);
        s.Host.Step(60);
        float held = s.Destination.HeldSeconds;

        s.Engine.Time.TimeScale = 0f;
        s.Host.RunFor(10f);
        Assert.False(FinalDestination.reached);
        Assert.Equal(held, s.Destination.HeldSeconds);

        s.Engine.Time.TimeScale = 1f;
        // 60 steps before the pause and 59 after it make 119; the next one completes the hold.
        s.Host.Step(59);
        Assert.False(FinalDestination.reached);
        s.Host.Step();
        Assert.True(FinalDestination.reached);
    }

    [Fact]
    public void SlowMotion_StretchesTheHold()
    {
        var s = Ready();
        s.Engine.Time.TimeScale = 0.3f;
        s.EnterBay(s.PlayerCollider);
        // At a scale of 0.3 the hold takes 2 / 0.3 ≈ 6.67 s of running. 6.5 s give 1.95 s of game
        // time, and the further 0.25 s bring it to about 2.03.
        s.Host.RunFor(6.5f);
        Assert.False(FinalDestination.reached);
        s.Host.RunFor(0.25f);
        Assert.True(FinalDestination.reached);
    }

    [Fact]
    public void TheSign_FollowsTheOneSecondPoll_AndTheMarkersStayHidden()
    {
        var s = Ready();            // poll at 1.0, 2.0, 3.0 ... of game time
        // The sign is switched on by hand so that the first poll has something to hide.
        s.Sign.SetActive(true);
        s.Host.RunFor(1.1f);
        Assert.False(s.Sign.ActiveSelf);            // first poll, nothing running
        Assert.All(s.Cubes, c => Assert.True(c.ActiveSelf));

        s.EnterBay(s.PlayerCollider);               // at about 1.12 s
        s.Host.RunFor(0.8f);
        Assert.False(s.Sign.ActiveSelf);            // no poll yet
        s.Host.RunFor(0.1f);
        Assert.True(s.Sign.ActiveSelf);             // the poll at 2.0 saw the count
        Assert.All(s.Cubes, c => Assert.False(c.ActiveSelf));

        s.ExitBay(s.PlayerCollider);                // at about 2.03 s
        Assert.True(s.Sign.ActiveSelf);
        s.Host.RunFor(0.9f);
        Assert.True(s.Sign.ActiveSelf);             // still up until the next poll
        s.Host.RunFor(0.1f);
        Assert.False(s.Sign.ActiveSelf);
        // The cubes were hidden when a poll first saw the hold running, and they do not return
        // with its end.
        Assert.All(s.Cubes, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void TwoTaggedColliders_EachJudgedByItsOwnAxis_EitherLeavingStopsTheCount()
    {
        var s = Ready(reverseParking: true);
        s.FacePlayer(180f);                                  // backed in: accepted
        var noseFirst = s.AddTagged("Trailer", 0f);          // nose first: rejected
        var backedToo = s.AddTagged("Cab", 170f);            // accepted

        s.EnterBay(noseFirst);
        Assert.False(s.Destination.IsHolding);

        s.EnterBay(s.PlayerCollider);
        s.Host.Step(30);
        s.EnterBay(backedToo);
        s.Host.Step(30);
        Assert.True(s.Destination.IsHolding);
        // The 30 steps before the cab's entry and the 30 after it add up to one second.
        Assert.Equal(1f, s.Destination.HeldSeconds, 3);      // the second entry did not reset it

        s.ExitBay(noseFirst);                                 // a rejected one leaving still resets
        Assert.False(s.Destination.IsHolding);
        Assert.Equal(0f, s.Destination.HeldSeconds);
        // The player and the cab are still inside, but the hold needs a new entry to start again.
        s.Host.RunFor(3f);
        Assert.False(FinalDestination.reached);
    }

    [Fact]
    public void AnUntaggedColliderLeaving_DoesNotStopTheCount()
    {
        var s = Ready();
        s.EnterBay(s.PlayerCollider);
        s.Host.Step(10);
        s.ExitBay(s.AddTagged("Car", 0, tag: "traffic"));
        Assert.True(s.Destination.IsHolding);
    }

    [Fact]
    public void ANoCheckpointLevel_AcceptsParkingAtOnce()
    {
        var s = Ready();
        Assert.Same(s.Bay, s.ArrowScript.Target);
        s.EnterBay(s.PlayerCollider);
        s.Host.RunFor(2.1f);
        Assert.True(FinalDestination.reached);
    }

    [Fact]
    public void AfterTheWholeRoute_TheBayAcceptsTheVehicle()
    {
        var s = new RouteScene(2);
        s.Settle();
        // Each checkpoint is the target when its turn comes. The 0.2 s wait lets it be removed,
        // and after both the count is 1.
        foreach (var p in s.Points)
        {
            s.Enter(p, s.PlayerCollider);
            s.Host.RunFor(0.2f);
        }
        s.EnterBay(s.PlayerCollider);
        s.Host.RunFor(2.1f);
        Assert.True(FinalDestination.reached);
        Assert.False(s.Bay.Alive());
    }
}
