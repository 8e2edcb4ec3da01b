using System.Numerics;
using Haulbay.Game.Driving;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The autopilot looked up the level controller and the guide arrow by walking the open scenes four
/// times a frame; it now remembers what it found while that stays live. And a run on a level without
/// a controller took the class-level "reached" flag as its own, so a flag left set by an earlier
/// engine ended a fresh run as parked before it had driven.
/// </summary>
public sealed class AutopilotLookupTests
{
    [Fact]
    public void Lookup_KeepsWhatItFound_AndFindsAgainOnceThatIsHiddenOrGone()
    {
        var engine = new Engine();
        var first = engine.CreateObject("arrow 1").AddComponent<lookAtDest>();
        var lookup = new LiveLookup<lookAtDest>(engine);
        Assert.Same(first, lookup.Get());

        var second = engine.CreateObject("arrow 2").AddComponent<lookAtDest>();
        Assert.Same(first, lookup.Get());
        first.Owner.SetActive(false);
        Assert.Same(second, lookup.Get());
        engine.DestroyImmediate(second.Owner);
        Assert.Null(lookup.Get());
        first.Owner.SetActive(true);
        Assert.Same(first, lookup.Get());
    }

    [Fact]
    public void AReachedFlagLeftByAnEarlierEngine_DoesNotEndAFreshRun()
    {
        FinalDestination.reached = true; // as an earlier level's bay leaves it
        var c = new DrivingCourse([new(0, 0, 40)], bay: new Vector3(0, 0, 90), bayHeading: 0f, reverseParking: false);
        var run = new AutopilotRun(c.Engine);

        Assert.Null(run.BeforeFrame());
        c.Host.Step();
        Assert.Null(run.BeforeFrame());

        var outcome = run.RunHeadless(c.Host, 60 * 120);
        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.False(c.Bay.Alive());
        Assert.Equal(1, Checkpoints.checkpointCount);
    }
}
