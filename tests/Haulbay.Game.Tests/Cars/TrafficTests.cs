/*
 * Checks when the Traffic component halts its car, horns, logs and turns its wheels, on a car
 * built by hand with an empty "AI" child and no agent. Street sets up that car in a physics kit,
 * and its Put places an obstacle a given distance from the bumper. Each test steps the kit and
 * reads the outcome from the child's active flag, the sounds played, the log and the wheels'
 * rotation. Reading the sounds also uses them up, while the log keeps growing through a test, so
 * the two counts are read differently.
 */
using System.Numerics;
using Haulbay.Game.Cars;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Cars;

// The tests' own Traffic namespace (the lights) would hide the component's name.
using Traffic = Haulbay.Game.Cars.Traffic;

/// <summary>A traffic car standing at the origin facing +Z, its look-ahead ray at the front bumper, and whatever is put ahead of it.</summary>
[Collection("Physics")]
public class TrafficTests
{
    /// <summary>
    /// Half the length of the 4.6 m collider that Street builds around the car's origin. The ray
    /// starts here and Put measures from here, so it has to change together with that box.
    /// </summary>
    private const float Bumper = 2.3f;

    private sealed class Street : IDisposable
    {
        public Street(float wheelSpeed = 0f)
        {
            Kit.Ground(200f);
            Car = Kit.Engine.CreateObject("Car");
            Car.Tag = Traffic.TrafficTag;
            AI = Kit.Engine.CreateObject("AI", Car);
            var ray = Kit.Engine.CreateObject("Look Ahead", Car);
            ray.Transform.LocalPosition = new Vector3(0f, 0.7f, Bumper);
            // Local −x along the car's +Z.
            ray.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
            Wheels = Enumerable.Range(0, 4).Select(i => Kit.Engine.CreateObject($"Wheel {i}", Car)).ToArray();
            // The samples are all zero; the tests only need a clip object they can recognise among
            // the sounds played.
            Horn = new AudioClip("horn", new float[4410]);
            // The fields are filled in before the component is added to the car, so it never
            // starts without its rig, ray or wheels.
            Traffic = new Traffic { AI = AI, raycastPoint = ray, WheelArrays = Wheels, WheelSpeed = wheelSpeed, horn = Horn };
            Kit.Engine.BuildTogether(() =>
            {
                Car.AddComponent(new Rigidbody { isKinematic = true });
                Car.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.3f, 4.6f), center = new Vector3(0f, 0.8f, 0f) });
                Car.AddComponent<AudioSource>();
                Car.AddComponent(Traffic);
                return Car;
            });
        }

        /// <summary>
        /// Set by its initialiser, which runs before the constructor's body, so the constructor can
        /// already build the street in it.
        /// </summary>
        public PhysicsKit Kit { get; } = new();
        public SceneObject Car { get; }
        public SceneObject AI { get; }
        public SceneObject[] Wheels { get; }
        public AudioClip Horn { get; }
        public Traffic Traffic { get; }

        /// <summary>
        /// Takes the sounds out of the queue, so each call counts the horns since the call before
        /// it.
        /// </summary>
        public int Horns() => Kit.Engine.Audio.TakeOneShots().Count(s => s.Clip == Horn);
        /// <summary>
        /// Matches by the start of the text, so it counts both the line logged on halting and the
        /// longer one, with the frame count, logged on letting go. Nothing is taken out: the count
        /// covers the whole test.
        /// </summary>
        public int NotMovingLines() => Kit.Engine.Log.Lines.Count(l => l.Text.StartsWith(Traffic.NotMovingLine, StringComparison.Ordinal));

        /// <summary>Something <paramref name="ahead"/> metres in front of the bumper: a car, the player's truck (tagged on its root, its collider on a child), a stop marker, or scenery.</summary>
        public SceneObject Put(string what, float ahead)
        {
            // The centre of an obstacle 2 m deep whose near face is the given distance from the
            // bumper. For 4 m that is z = 2.3 + 4 + 1 = 7.3, with the near face at 6.3.
            var at = new Vector3(0f, 1f, Bumper + ahead + 1f);
            switch (what)
            {
                case "traffic car":
                    {
                        var (o, rb) = Kit.Box(at, new Vector3(1.8f, 1.3f, 2f), name: "Other Car");
                        rb.isKinematic = true;
                        o.Tag = Traffic.TrafficTag;
                        return o;
                    }
                case "truck":
                    {
                        var truck = Kit.Engine.CreateObject("Truck");
                        truck.Tag = Traffic.PlayerTag;
                        truck.Transform.Position = at;
                        Kit.Engine.BuildTogether(() =>
                        {
                            truck.AddComponent(new Rigidbody { isKinematic = true });
                            // The ray hits this child, which does not carry the player's tag
                            // itself; the car halts only if the tag is looked up on the truck's
                            // root.
                            Kit.Engine.CreateObject("Cab", truck).AddComponent(new BoxCollider { size = new Vector3(2.5f, 2f, 2f) });
                            return truck;
                        });
                        return truck;
                    }
                case "stop marker":
                    {
                        // The marker is thin, so the extra metre for half the depth is taken off
                        // again and its centre stands at the given distance.
                        var stop = Kit.Wall(at with { Z = at.Z - 1f }, new Vector3(6f, 2.2f, 0.3f), "Stop");
                        stop.Tag = Traffic.ObstacleTag;
                        stop.GetComponent<BoxCollider>()!.isMarker = true;
                        return stop;
                    }
                default:
                    {
                        var wall = Kit.Wall(at, new Vector3(3f, 2f, 2f));
                        // Any other name is used as the tag of a plain wall, which lets a test row
                        // try a tag that must not halt the car.
                        wall.Tag = what;
                        return wall;
                    }
            }
        }

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// The rows at 4 m and 6 m put the end of the reach between them. The last two walls stand well
    /// inside it, at 2 m, so only their tag can be what lets the car drive on.
    /// </summary>
    [Theory]
    [InlineData("traffic car", 4f, true)]
    [InlineData("traffic car", 6f, false)]
    [InlineData("truck", 4f, true)]
    [InlineData("stop marker", 4f, true)]
    [InlineData("Untagged", 2f, false)]
    [InlineData("cityRoad", 2f, false)]
    public void WhatIsAhead_HaltsTheCar_OnlyWhenTaggedAndWithinReach(string what, float ahead, bool halts)
    {
        using var street = new Street();
        street.Put(what, ahead);
        street.Kit.Steps(2);

        Assert.Equal(!halts, street.AI.ActiveSelf);
        Assert.Equal(!halts, street.Traffic.IsCarMoving);
        // One horn, though the car has been halted for up to two steps: the second falls within
        // the cool-down.
        Assert.Equal(halts ? 1 : 0, street.Horns());
    }

    [Fact]
    public void HaltedCar_HornsAgainAfterTheCoolDown_LogsOnceEachWay_AndAClearRayLetsItGo()
    {
        using var street = new Street();
        var other = street.Put("traffic car", 4f);
        street.Kit.Steps(1);
        Assert.Equal(1, street.Horns());
        Assert.False(street.AI.ActiveSelf);

        // Stops 0.1 s short of the cool-down, which began with the horn of the first step. The
        // next 0.2 s then carry the clock across its end, so exactly one more horn is due.
        street.Kit.Seconds(Traffic.HornCoolDown - 0.1f);
        Assert.Equal(0, street.Horns());
        street.Kit.Seconds(0.2f);
        Assert.Equal(1, street.Horns());
        // About 155 halted frames, one line for them all.
        Assert.Equal(1, street.NotMovingLines());
        Assert.Contains(street.Kit.Engine.Log.Lines, l => l.Text == Traffic.NotMovingLine);

        street.Kit.Engine.DestroyImmediate(other);
        street.Kit.Steps(1);
        Assert.True(street.AI.ActiveSelf);
        Assert.True(street.Traffic.IsCarMoving);
        // The second line is the closing one, written when the car is let go.
        Assert.Equal(2, street.NotMovingLines());
        var last = street.Kit.Engine.Log.Lines.Last(l => l.Text.StartsWith(Traffic.NotMovingLine, StringComparison.Ordinal));
        // The first frame, then 2.9 s and 0.2 s of frames.
        int frames = 1 + 145 + 10;
        Assert.Equal($"{Traffic.NotMovingLine}: Car stood {frames} frames", last.Text);

        // Halted again: a fresh count.
        street.Put("traffic car", 3f);
        street.Kit.Steps(10);
        // Two lines from the first halt and the opening line of this one. The car is still halted,
        // so its closing line is not due yet.
        Assert.Equal(3, street.NotMovingLines());
    }

    [Fact]
    public void Wheels_StandAtTheAngleOfThePhysicsClock_AndStillWhileHalted()
    {
        using var street = new Street(wheelSpeed: 360f);
        street.Kit.Seconds(2.5f);
        Assert.Equal(2.5, street.Kit.Engine.Time.PhysicsTime, 6);
        // 900 degrees about x: half a turn past two whole turns, the other two angles 0.
        var expected = Rotations.FromEuler(900f, 0f, 0f);
        Assert.All(street.Wheels, w => Assert.True(Rotations.AngleBetween(expected, w.Transform.LocalRotation) < 0.01f, $"{w.Name} at {w.Transform.LocalEulerAngles}"));

        street.Put("traffic car", 4f);
        street.Kit.Steps(1);
        var halted = street.Wheels[0].Transform.LocalRotation;
        // At 360 degrees a second, 0.3 s would turn a running wheel by 108 degrees, so a wheel
        // that did not stand would show.
        street.Kit.Seconds(0.3f);
        Assert.Equal(halted, street.Wheels[0].Transform.LocalRotation);
    }

    [Fact]
    public void SwitchedOff_NeitherLooksAheadNorSpins()
    {
        using var street = new Street(wheelSpeed: 360f);
        street.Kit.Seconds(0.5f);
        var stands = street.Wheels[0].Transform.LocalRotation;
        // Switched off before the obstacle arrives, so the car has not been halted yet and its rig
        // is still on. The obstacle is closer than the one that halts a running car in the other
        // tests.
        street.Traffic.Enabled = false;
        street.Put("traffic car", 2f);
        street.Kit.Seconds(1f);

        Assert.True(street.AI.ActiveSelf);
        Assert.Equal(0, street.Horns());
        Assert.Equal(0, street.NotMovingLines());
        Assert.Equal(stands, street.Wheels[0].Transform.LocalRotation);
    }
}
