/*
 * Tests three components that take their place from another object: FollowScript lays a shadow at
 * a point, ProjectorScript hovers above a vehicle, and ObjectiveProjectorScript hangs over an
 * objective while its size pulses. Each test builds its objects in a bare Engine, and time moves
 * only when the HeadlessHost is stepped, at 1/50 s a frame. Some results are set at once by
 * followObject and followPlayer; the rest need at least one step.
 */
using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Tests.Camera;

public class FollowerAndProjectorTests
{
    private readonly Engine _engine = new();
    private readonly HeadlessHost _host;

    public FollowerAndProjectorTests() => _host = new HeadlessHost(_engine, 1f / 50f);

    private FollowScript Shadow()
    {
        var f = _engine.CreateObject("Trailer Shadow").AddComponent<FollowScript>();
        f.carOneShadowScale = new Vector3(1, 1, 1);
        f.carTwoShadowScale = new Vector3(2, 1, 2);
        f.carThreeShadowScale = new Vector3(3, 1, 3);
        // The starting scale of 9 matches none of the three vehicle scales, so a scale left
        // untouched can be told apart.
        f.Transform.LocalScale = new Vector3(9, 9, 9);
        return f;
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    [InlineData(3, 9f)]
    [InlineData(-1, 9f)]
    public void FollowObject_ScalesForTheStoredVehicle_OrLogsErrorAndKeepsTheScale(int selected, float scale)
    {
        // The choice must be stored before followObject is called, because that call picks the
        // scale from it.
        _engine.Store.SetInt("SelectedVehicle", selected);
        var shadow = Shadow();
        var point = _engine.CreateObject("TrailerShadowPoint");
        shadow.followObject(point, true);
        Assert.Same(point, shadow.followTransform);
        // Selection 1 gives (2, 1, 2), while an unknown selection such as 3 leaves (9, 9, 9),
        // which is why y is 9 only in that case.
        Assert.Equal(new Vector3(scale, scale == 9f ? 9f : 1f, scale), shadow.Transform.LocalScale);
        Assert.Equal(scale == 9f, _engine.Log.Contains("Error", Platform.Logging.LogLevel.Info));
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(30f, 20f, -15f)]
    [InlineData(300f, -10f, 40f)]
    public void Follower_TakesThePointsPosition_AndItsHeadingTurnedAQuarter_StayingLevel(float yaw, float pitch, float roll)
    {
        var shadow = Shadow();
        var point = _engine.CreateObject("TrailerShadowPoint");
        point.Transform.Position = new Vector3(5, 1, -7);
        point.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        shadow.followObject(point, true);
        _host.Step();
        Assert.Equal(point.Transform.Position, shadow.Transform.Position);
        // Pitch and roll are left out of the expected rotation. Comparing by angle also makes full
        // turns harmless: a yaw of 300 gives 390, the same heading as 30.
        Assert.True(Rotations.AngleBetween(Rotations.FromEuler(0, yaw + 90f, 0), shadow.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void Follower_WithoutATarget_StaysWhereItIs()
    {
        var shadow = Shadow();
        shadow.Transform.Position = new Vector3(1, 2, 3);
        _host.Step(3);
        Assert.Equal(new Vector3(1, 2, 3), shadow.Transform.Position);
    }

    [Fact]
    public void Projector_SitsTwoHundredFiftyAbove_AndKeepsThatHeightWhileTheVehicleClimbs()
    {
        var vehicle = _engine.CreateObject("Truck");
        vehicle.Transform.Position = new Vector3(4, 12, 9);
        var projector = _engine.CreateObject("Projector").AddComponent<ProjectorScript>();
        projector.followPlayer(vehicle);
        // The position is set by followPlayer itself, with no step in between: 12 + 250 = 262.
        Assert.Equal(new Vector3(4, 262, 9), projector.Transform.Position);

        vehicle.Transform.Position = new Vector3(20, 40, -3);
        // A quarter of a second is longer than the refresh interval, so at least one refresh sees
        // the new position. The height stays 262 although 40 + 250 would be 290.
        _host.RunFor(0.25f);
        Assert.Equal(new Vector3(20, 262, -3), projector.Transform.Position);
    }

    [Fact]
    public void Projector_RefreshesFiveTimesASecond_AndFlipsThePitch()
    {
        var vehicle = _engine.CreateObject("Truck");
        var projector = _engine.CreateObject("Projector").AddComponent<ProjectorScript>();
        projector.followPlayer(vehicle);
        _host.Step();

        vehicle.Transform.Position = new Vector3(8, 0, 8);
        vehicle.Transform.EulerAngles = new Vector3(10, 45, 0);
        // Together with the single step above, this reaches 0.12 s and the next run 0.24 s, one on
        // each side of the 0.2 s refresh.
        _host.RunFor(0.1f);
        Assert.NotEqual(8f, projector.Transform.Position.X); // not yet: the refresh is every 0.2 s
        _host.RunFor(0.12f);
        Assert.Equal(8f, projector.Transform.Position.X, 4);
        // The pitch is turned by 180 degrees, 10 + 180 = 190, and the heading of 45 is kept.
        Assert.True(Rotations.AngleBetween(Rotations.FromEuler(190, 45, 0), projector.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void ObjectiveMarker_SitsOverTheObjective_AndGrowsTwoPerPhysicsStep_TurningEachSecond()
    {
        var objective = _engine.CreateObject("Bay");
        objective.Transform.Position = new Vector3(30, 0, 40);
        var marker = _engine.CreateObject("Marker");
        marker.Transform.Position = new Vector3(0, 80, 0);
        var m = marker.AddComponent<ObjectiveProjectorScript>();
        m.objectiveTransform = objective;

        _host.Step();
        // Only x and z come from the objective; the height of 80 is the marker's own.
        Assert.Equal(new Vector3(30, 80, 40), marker.Transform.Position);
        // A frame need not hold exactly one physics step, so the expected size is worked out from
        // the real number: one step gives 150 + 2 = 152.
        int steps = _engine.PhysicsStepsLastFrame;
        Assert.Equal(new Vector3(150 + 2 * steps, 0.01f, 150 + 2 * steps), marker.Transform.LocalScale);

        int total = steps;
        float maxSize = 0;
        // A hundred frames at 1/50 s last 2 seconds, enough for one second of growth and one of
        // shrinking.
        for (int i = 0; i < 100; i++)
        {
            _host.Step();
            total += _engine.PhysicsStepsLastFrame;
            maxSize = MathF.Max(maxSize, m.counter);
        }
        // About 50 steps a second: up to roughly 250 in the first second, then back down.
        Assert.InRange(maxSize, 240f, 256f);
        // Growth and shrinking take about the same number of steps, so the counter ends near the
        // 150 it began from, give or take a few steps.
        Assert.InRange(m.counter, 140f, 160f);
    }
}
