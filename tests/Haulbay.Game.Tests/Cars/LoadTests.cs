/*
 * Checks how Load switches traffic cars on and off by their distance from the truck, and how it
 * answers whether a position is clear of them. The nested Level builds a small scene with the
 * truck, the cars and one Load, and its Until moves the clock to a given second. Switching happens
 * on whole seconds from the fourth, so the tests look just before and just after a tick. The last
 * test covers DummyAgent, which keeps a navigation agent heading for a moving target.
 */
using System.Numerics;
using Haulbay.Game.Cars;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Tests.Cars;

// The tests' own Traffic namespace (the lights) would hide the component's name.
using Traffic = Haulbay.Game.Cars.Traffic;

/// <summary>A level's traffic parent with its cars (each a <see cref="Traffic"/> and an "AI" child), and the player's truck.</summary>
public class LoadTests
{
    private sealed class Level
    {
        public Level(float distance, params Vector3[] cars)
        {
            Truck = F.Engine.CreateObject("Truck");
            // The player tag sits on this child, while the tests expect Load.target to be the
            // truck itself, so Load has to get from the tagged object to its parent.
            var cab = F.Engine.CreateObject("Cab", Truck);
            cab.Tag = Traffic.PlayerTag;
            var parent = F.Engine.CreateObject("Traffic");
            Cars = cars.Select((at, i) =>
            {
                var car = F.Engine.CreateObject($"Car {i}", parent);
                car.Transform.Position = at;
                var ai = F.Engine.CreateObject(Load.AIName, car);
                car.AddComponent(new Traffic { AI = ai });
                return car;
            }).ToArray();
            Load = new Load { AICarPerent = parent, distance = distance };
            F.Engine.CreateObject("Traffic Manager").AddComponent(Load);
        }

        public Fixture F { get; } = new();
        public SceneObject Truck { get; }
        public SceneObject[] Cars { get; }
        public Load Load { get; }

        /// <summary>
        /// Takes a time since the start, not a duration: frames already run are subtracted, so
        /// calls must go forward in time. At 0.02 s a step, Until(4.1f) after one frame runs 205 -
        /// 1 = 204 more. Rounding keeps a quotient just under 205 from losing a frame.
        /// </summary>
        public void Until(float seconds) => F.Host.Step((int)MathF.Round(seconds / Clock.FixedStep) - (int)F.Engine.Time.FrameCount);

        /// <summary>
        /// A car counts as running only as a whole: its AI child and its Traffic component must
        /// agree, or the test fails here.
        /// </summary>
        public bool Runs(int car)
        {
            bool ai = Cars[car].Transform.Find(Load.AIName)!.Owner.ActiveSelf, traffic = Cars[car].GetComponent<Traffic>()!.Enabled;
            Assert.Equal(ai, traffic);
            return ai;
        }
    }

    /// <summary>
    /// The limit itself is outside: with a distance of 100, a car at 99.9 runs and one at exactly
    /// 100 does not.
    /// </summary>
    [Theory]
    [InlineData(99.9f, true)]
    [InlineData(100f, false)]
    [InlineData(250f, false)]
    public void FromFourSeconds_ACarRunsOnlyNearerTheTruckThanTheDistance(float away, bool runs)
    {
        var level = new Level(100f, new Vector3(0f, 0f, away));
        level.Until(3.9f);
        Assert.True(level.Runs(0), "switched before the first tick");
        level.Until(4.1f);
        Assert.Same(level.Truck, level.Load.target);
        Assert.Equal(runs, level.Runs(0));
    }

    [Fact]
    public void CarsAreTaggedFromTheFirstFrame_AndSwitchedAtTheNextWholeSecond()
    {
        var level = new Level(100f, new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 150f));
        // One frame is enough for the tags and the car list, long before the first switching tick
        // at four seconds.
        level.F.Host.Step(1);
        Assert.All(level.Cars, c => Assert.Equal(Traffic.TrafficTag, c.Tag));
        Assert.Equal(level.Cars, level.Load.AICar);

        level.Until(4.1f);
        Assert.True(level.Runs(0));
        Assert.False(level.Runs(1));
        // The truck drives off: the car left behind runs on until the next tick, the one it nears starts then.
        level.Truck.Transform.Position = new Vector3(0f, 0f, 200f);
        // With the truck at 200 the first car is 150 away and the second 50, so both should
        // change, but not before the tick at five seconds.
        level.Until(4.9f);
        Assert.True(level.Runs(0));
        Assert.False(level.Runs(1));
        level.Until(5.1f);
        Assert.False(level.Runs(0));
        Assert.True(level.Runs(1));
    }

    [Fact]
    public void WithoutATruck_DistancesAreMeasuredFromTheTargetTheSceneSet()
    {
        var level = new Level(100f, new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 300f));
        // The tagged cab goes with its parent, which leaves no player to find and keeps the target
        // set below in place.
        level.F.Engine.DestroyImmediate(level.Truck);
        var post = level.F.Engine.CreateObject("Post");
        post.Transform.Position = new Vector3(0f, 0f, 280f);
        level.Load.target = post;
        level.Until(4.1f);
        Assert.Same(post, level.Load.target);
        // Measured from the post at 280, the car at 50 is 230 away and the one at 300 only 20.
        Assert.False(level.Runs(0));
        Assert.True(level.Runs(1));
    }

    /// <summary>
    /// Cars around the origin and whether it counts as clear. No cars at all gives false, exactly 5
    /// is still too near, and one near car outweighs a far one.
    /// </summary>
    public static TheoryData<Vector3[], bool> Positions => new()
    {
        { [], false },
        { [new Vector3(5f, 0f, 0f)], false },
        { [new Vector3(5.1f, 0f, 0f)], true },
        // Straight-line distance: 3 m away on the ground and 4 m up is 5 m, not clear.
        { [new Vector3(0f, 4f, 3f)], false },
        { [new Vector3(0f, 4f, 3.1f)], true },
        { [new Vector3(40f, 0f, 0f), new Vector3(0f, 0f, -4f)], false },
        { [new Vector3(40f, 0f, 0f), new Vector3(0f, 0f, -6f)], true },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void CheckIfPosEmpty_IsTrueOnlyWithTrafficAndEveryCarMoreThanFiveAway(Vector3[] cars, bool clear)
    {
        var level = new Level(100f, cars);
        // The first frame fills the car list, which has to happen before the position is asked
        // about.
        level.F.Host.Step(1);
        Assert.Equal(clear, level.Load.checkIfPosEmpty(Vector3.Zero));
    }

    [Fact]
    public void DummyAgent_SendsItsAgentWhereTheTargetIsNow_EveryFrame()
    {
        var f = new Fixture();
        var target = f.Engine.CreateObject("Lead");
        var chaser = f.Engine.CreateObject("Tow Truck");
        var agent = new NavAgent();
        f.Engine.BuildTogether(() =>
        {
            chaser.AddComponent(agent);
            chaser.AddComponent(new DummyAgent { target = target });
            return chaser;
        });
        for (int i = 0; i < 5; i++)
        {
            // The target moves before every step, so a destination sent only once would already
            // fail on the second pass, at 10 instead of 11.
            target.Transform.Position = new Vector3(0f, 0f, 10f + i);
            f.Host.Step(1);
            Assert.Equal(target.Transform.Position, agent.Destination);
        }
    }
}
