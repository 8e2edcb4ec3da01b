/*
 * Checks how TrafficAI drives a car: what the ray ahead does to speed and sound, how waypoints are
 * passed, how routes loop or end, and how a waypoint is picked. Most tests build a RouteCarScene
 * with a route and options, fix the agent's speed, step the scene and read the counters on Ai and
 * Agent. StepAt plays the drive by stepping the scene at a waypoint, so route tests need no real
 * travel. Bodies supplies the trucks for tests that need a second vehicle; the show car test
 * builds its own bare body instead.
 */
using System.Numerics;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Traffic;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not run in
/// parallel with others in "Physics".
/// </summary>
[Collection("Physics")]
public class TrafficAITests
{
    private static readonly Vector3 FarAhead = RouteCarScene.Start + new Vector3(0f, 0f, 40f);

    public enum Ahead { Nothing, Player, PlayersPart, Wall, StopMarker }

    /// <summary>
    /// The rows with 24 and 26 bracket the ray's reach for the player: at 24 the agent is stopped,
    /// at 26 it gets its driving speed of 8.
    /// </summary>
    [Theory]
    [InlineData(Ahead.Nothing, 0f, 8f, true, false)]
    [InlineData(Ahead.Player, 24f, 0f, true, true)]
    [InlineData(Ahead.Player, 26f, 8f, true, false)]
    [InlineData(Ahead.PlayersPart, 24f, 0f, true, true)]
    [InlineData(Ahead.Wall, 10f, 8f, false, false)]
    // Stop markers are for the lane-keeping agent's own rays; this ray passes them by.
    [InlineData(Ahead.StopMarker, 10f, 8f, true, false)]
    public void TheRayAhead_SetsTheSpeed_AndSoundsTheCarOnlyForThePlayer(Ahead what, float distance, float speed, bool sounding, bool restarted)
    {
        using var scene = new RouteCarScene([FarAhead], physics: true, ray: true);
        switch (what)
        {
            case Ahead.Player: scene.BoxAhead(distance, "Player"); break;
            case Ahead.Wall: scene.BoxAhead(distance); break;
            case Ahead.StopMarker: scene.BoxAhead(distance, "obs", marker: true); break;
            // Truck's box is 2 m deep, so its centre goes 1 m beyond the distance: for 24 the
            // centre is 25 m from RayStart and the near face 24 m.
            case Ahead.PlayersPart:
                // A truck: the tag on the body, the collider on an untagged part of it.
                var (truck, body) = Bodies.Truck(scene, RouteCarScene.RayStart + Vector3.UnitZ * (distance + 1f));
                truck.Tag = "Player";
                // A kinematic body ignores gravity, so the truck stays in the ray's path while the
                // scene steps.
                body.isKinematic = true;
                break;
        }
        // 3 is neither of the expected speeds, so a 0 or 8 afterwards must have been written
        // during the steps.
        scene.Agent.speed = 3f;
        scene.Steps();
        // Started by hand, so the rows show what happens to a sound that already plays: a clear
        // road leaves it running, a wall silences it and the player restarts it. The count is
        // taken after this call, so it leaves out this start.
        scene.Sound.Play();
        int plays = scene.Sound.PlayCount;

        scene.Steps(3);
        Assert.Equal(speed, scene.Agent.speed);
        Assert.Equal(sounding, scene.Sound.IsPlaying);
        // Blocked, the sound starts again on every frame.
        Assert.Equal(restarted ? plays + 3 : plays, scene.Sound.PlayCount);
    }

    [Fact]
    public void WithoutARayPoint_TheSceneSpeedStands_AndTheSoundIsLeftAlone()
    {
        using var scene = new RouteCarScene([FarAhead], physics: true);
        // At 5 m the player is far inside the distance that stops a car with a ray point, yet 3
        // must remain here.
        scene.BoxAhead(5f, "Player");
        scene.Agent.speed = 3f;
        scene.Steps(3);
        Assert.Equal(3f, scene.Agent.speed);
        Assert.False(scene.Sound.IsPlaying);
    }

    /// <summary>Offsets are in the car's frame (it faces +Z); the car may be scaled.</summary>
    [Theory]
    [InlineData(30f, 0f, 100f, 1f, true)]
    [InlineData(30f, 0f, -100f, 1f, true)]
    [InlineData(0f, 39.9f, 0f, 1f, true)]
    [InlineData(0f, 40f, 0f, 1f, false)]
    [InlineData(-28.3f, -28.3f, 0f, 1f, false)]
    // Measured in the car's own units: scaled by 2 it passes at 80 m.
    [InlineData(0f, 70f, 0f, 2f, true)]
    [InlineData(0f, 90f, 0f, 2f, false)]
    public void AWaypoint_CountsAsPassed_StrictlyInsideTheRadius_HeightIgnored(float right, float ahead, float up, float scale, bool passed)
    {
        // Radius 40 is compared with the flat distance in the car's units. Offsets of -28.3 both
        // ways give about 40.02, just outside; at scale 2, 70 m counts as 35 and passes while 90 m
        // counts as 45 and does not. A height of 100 changes nothing.
        var waypoint = RouteCarScene.Start + new Vector3(right, up, ahead);
        using var scene = new RouteCarScene([waypoint, FarAhead], set: ai => ai.nextWaypointPassRadius = 40, scale: scale);
        scene.Agent.speed = 0f;
        scene.Steps();
        Assert.Equal(passed ? 1 : 0, scene.Ai.currentWaypoint);
        Assert.Equal(passed ? 1 : 0, scene.Ai.totalWaypointPassed);
    }

    /// <summary>
    /// The points lie 10 m apart and the route tests use a radius of 5, so a car standing on one
    /// waypoint is out of reach of its neighbours and each StepAt can pass just one.
    /// </summary>
    private static Vector3[] FiveAlongTheLane() =>
        Enumerable.Range(0, 5).Select(i => RouteCarScene.Start + new Vector3(0f, 0f, 10f * i)).ToArray();

    [Fact]
    public void ALoopingRoute_StartsAgainAfterItsLastWaypoint_CountingLapsAndEveryWaypoint()
    {
        var route = FiveAlongTheLane();
        using var scene = new RouteCarScene(route, set: ai => ai.nextWaypointPassRadius = 5);
        scene.Agent.speed = 0f;
        foreach (var w in route) scene.StepAt(w);
        // The fifth pass wraps the index from 4 to 0 and adds a lap, while the total runs on: the
        // next pass gives index 1, lap still 1, total 6.
        Assert.Equal((0, 1, 5), (scene.Ai.currentWaypoint, scene.Ai.lap, scene.Ai.totalWaypointPassed));

        scene.StepAt(route[0]);
        Assert.Equal((1, 1, 6), (scene.Ai.currentWaypoint, scene.Ai.lap, scene.Ai.totalWaypointPassed));
        Assert.False(scene.Ai.isCarActive);
    }

    [Fact]
    public void AOneWayRoute_EndsAtItsLastWaypoint_AndSwitchesTheAgentOffTwoSecondsLater()
    {
        var route = FiveAlongTheLane();
        using var scene = new RouteCarScene(route, set: ai => { ai.nextWaypointPassRadius = 5; ai.isIfCutScene = true; });
        scene.Agent.speed = 0f;
        scene.Steps();
        // Set back to a driving speed so that the 0 asserted below shows the end of the route
        // halting the agent.
        scene.Agent.speed = 8f;
        foreach (var w in route) scene.StepAt(w);
        // Unlike on a loop, the index stays one past the last waypoint, at 5, and no lap is
        // counted.
        Assert.Equal((5, 0, 5), (scene.Ai.currentWaypoint, scene.Ai.lap, scene.Ai.totalWaypointPassed));
        Assert.True(scene.Ai.isCarActive);
        Assert.Equal(0f, scene.Agent.speed);

        // No more route following: the first waypoint again counts for nothing.
        scene.StepAt(route[0]);
        Assert.Equal(5, scene.Ai.totalWaypointPassed);
        // The two runs bracket the two-second delay: after about 1.9 s the agent is still enabled,
        // after about 2.1 s it is off.
        scene.Seconds(1.9f);
        Assert.True(scene.Agent.Enabled);
        scene.Seconds(0.2f);
        Assert.False(scene.Agent.Enabled);
    }

    [Fact]
    public void AParkedCar_HitByTheTruck_FallsUnderGravityInsteadOfFloatingAway()
    {
        // The one waypoint is where the car starts, so the one-way route ends at once and 2.5 s
        // outlast the delay that switches the agent off, which leaves a parked car.
        using var scene = new RouteCarScene([RouteCarScene.Start], physics: true, set: ai => ai.isIfCutScene = true);
        scene.Seconds(2.5f);
        Assert.False(scene.Agent.Enabled);
        // Loose's box is 2 m high and 4 m long: centred 1 m up and 6 m back, it starts with its
        // underside at the car's level and its front 4 m behind Start, then moves towards it at 6
        // m/s.
        var truck = Bodies.Loose(scene, RouteCarScene.Start + new Vector3(0f, 1f, -6f), mass: 9000f);
        truck.velocity = new Vector3(0f, 0f, 6f);
        scene.Seconds(6f);

        var car = scene.Car.GetComponent<Rigidbody>()!;
        Assert.True(scene.Agent.IsKnocked);
        Assert.True(car.useGravity);
        Assert.True(car.velocity.Length() < 0.5f, $"the car still moves at {car.velocity}");
        Assert.InRange(scene.Car.Transform.Position.Y, -0.5f, 0.1f);
    }

    [Theory]
    [InlineData(new[] { 10f, 0f, 0f, -10f, 0f, 0f }, 0)]
    [InlineData(new[] { 10f, 0f, 0f, 0f, 0f, 3f, 0f, 0f, -3f }, 1)]
    // Straight-line distance: height counts.
    [InlineData(new[] { 0f, 50f, 5f, 0f, 0f, 20f }, 1)]
    public void ClosePoint_MakesTheNearestWaypointCurrent_TiesToTheLowerIndex(float[] offsets, int nearest)
    {
        // Each three numbers are one waypoint's offset from the car. In the last row the first
        // point is only 5 m ahead but 50 m up, about 50.2 m away, so the second at 20 m wins.
        var route = Enumerable.Range(0, offsets.Length / 3)
            .Select(i => RouteCarScene.Start + new Vector3(offsets[3 * i], offsets[3 * i + 1], offsets[3 * i + 2])).ToArray();
        using var scene = new RouteCarScene(route);
        scene.Agent.speed = 0f;
        scene.Steps();
        // Starts from the last index, so in the rows whose answer is a lower one ClosePoint has to
        // change it.
        scene.Ai.currentWaypoint = route.Length - 1;
        scene.Ai.ClosePoint();
        Assert.Equal(nearest, scene.Ai.closeIndex);
        Assert.Equal(nearest, scene.Ai.currentWaypoint);
    }

    [Fact]
    public void ClosePoint_OnAnEmptyRoute_TakesTheLastResult()
    {
        using var scene = new RouteCarScene([FarAhead, RouteCarScene.Start]);
        scene.Steps();
        // Finds index 1, the waypoint at the car's start, and leaves it in closeIndex; with the
        // route emptied and the index reset to 0, the second call brings that 1 back.
        scene.Ai.ClosePoint();
        scene.Ai.assignNode([]);
        scene.Ai.currentWaypoint = 0;
        scene.Ai.ClosePoint();
        Assert.Equal(1, scene.Ai.currentWaypoint);
    }

    [Fact]
    public void RandPos_DrawsEveryWaypoint_AndReturnsAPoint5Above()
    {
        var route = new[] { new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(0f, 1f, 9f), new Vector3(10f, 2f, -7f), new Vector3(-3f, 0f, 4f) };
        using var scene = new RouteCarScene(route);
        scene.Steps();
        var drawn = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var at = scene.Ai.randPos();
            // randPos also makes the drawn waypoint current, which tells the test which point to
            // expect.
            int k = scene.Ai.currentWaypoint;
            drawn.Add(k);
            Assert.Equal(route[k] + new Vector3(0f, 5f, 0f), at);
            // A worked value beside the formula: waypoint 3 at height 2 must come back at height
            // 7.
            if (k == 3) Assert.Equal(new Vector3(10f, 7f, -7f), at);
        }
        Assert.Equal(5, drawn.Count);
    }

    [Theory]
    [InlineData(true, 3f, 0f, -1f, -1f)]
    [InlineData(true, 0f, 0f, 0f, 0f)]
    [InlineData(false, 3f, 3f, 0f, 0f)]
    public void AShowCar_MovingAtAll_HasItsVelocityReplacedEveryFrame(bool isShow, float pushed, float x, float y, float z)
    {
        // A bare body and the component alone: no agent sets the velocity.
        using var kit = new PhysicsKit();
        var car = kit.Engine.CreateObject("Show Car");
        // Without gravity, any change of velocity comes from the component: a push of 3 along x
        // becomes (0, -1, -1) on a show car and stays 3 on another.
        var body = new Rigidbody { mass = 1000f, useGravity = false };
        var ai = new TrafficAI { isShow = isShow };
        kit.Engine.BuildTogether(() =>
        {
            car.AddComponent(body);
            car.AddComponent(new BoxCollider());
            car.AddComponent(ai);
            return car;
        });
        kit.Steps(1);
        body.velocity = new Vector3(pushed, 0f, 0f);
        kit.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), body.velocity) < 0.01f, $"velocity {body.velocity}");
    }
}

/// <summary>Bodies dropped into a <see cref="RouteCarScene"/> with physics.</summary>
internal static class Bodies
{
    /// <summary>A body with its collider on an untagged child part, as a truck has.</summary>
    public static (Platform.Core.SceneObject Root, Rigidbody Body) Truck(RouteCarScene scene, Vector3 at)
    {
        var root = scene.Engine.CreateObject("Truck");
        // Placed before the body is added, so the body starts out at this position.
        root.Transform.Position = at;
        var body = new Rigidbody { mass = 9000f };
        scene.Engine.BuildTogether(() =>
        {
            root.AddComponent(body);
            // The ray meets this untagged part while the caller tags the root, so the car stops
            // only if the tag is looked up from the part to its body.
            var part = scene.Engine.CreateObject("Cab", root);
            part.AddComponent(new BoxCollider { size = new Vector3(2.5f, 2f, 2f) });
            return root;
        });
        return (root, body);
    }

    /// <summary>A loose dynamic box under gravity.</summary>
    public static Rigidbody Loose(RouteCarScene scene, Vector3 at, float mass)
    {
        var o = scene.Engine.CreateObject("Truck");
        o.Transform.Position = at;
        var body = new Rigidbody { mass = mass };
        scene.Engine.BuildTogether(() =>
        {
            o.AddComponent(body);
            o.AddComponent(new BoxCollider { size = new Vector3(2.5f, 2f, 4f) });
            return o;
        });
        return body;
    }
}
