using System.Numerics;
using Haulbay.Game.Driving;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>
/// What a car near the truck asks of it, judged on a bare scene: the truck (a box 3.6 m ahead of
/// its origin and 6 m behind), standing a moment, and one car moved along its heading by hand (its
/// driving switched off) so that the watch measures its speed.
/// </summary>
public class TrafficWatchTests
{
    public static TheoryData<string, float, float, float, float, bool> Cars() => new()
    {
        // The truck halfway round a right turn (from heading west to north), its tail still in the
        // lane it leaves; a car coming up behind in that lane waits for it.
        { "following into the turn", 9.2f, -4.7f, 270f, 5f, false },
        // The same car on the straight behind a truck that has not begun to turn.
        { "following on the straight", 0f, -12f, 324f, 5f, false },
        // A car coming from the left across the road the truck turns into, just ahead of its front.
        { "crossing ahead", -12f, 9f, 90f, 6f, true },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void ACar_IsGivenWay_OnlyWhenItsCourseCrossesTheWayAhead(string what, float x, float z, float yaw, float speed, bool givenWay)
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine, 1f / 60f);
        var truck = engine.CreateObject("Truck");
        truck.Transform.Rotation = Rotations.FromEuler(0f, 324f, 0f);
        var body = truck.AddComponent<BoxCollider>();
        body.size = new Vector3(2.5f, 3f, 9.6f);
        body.center = new Vector3(0f, 1.5f, -1.2f);
        var car = engine.CreateObject("Car");
        car.Transform.Position = new Vector3(x, 0f, z);
        car.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        car.AddComponent<NavAgent>().Enabled = false;
        var settings = new AutopilotSettings();
        var watch = new TrafficWatch(engine, settings, new SignalWatch(engine, settings));

        for (int i = 0; i < 30; i++)
        {
            watch.Look();
            car.Transform.Position += car.Transform.Forward * (speed / 60f);
            host.Step();
        }
        watch.Look();
        var pose = new VehiclePose(Vector2.Zero, VehiclePose.FlatDirection(truck.Transform.Forward), 2.5f);
        var call = watch.Judge(truck, pose, [Vector2.Zero, new Vector2(2f, 10f), new Vector2(2f, 40f)], cruise: 4f);

        Assert.True(givenWay == call.Room < float.MaxValue, $"{what}: room {call.Room} for {call.Seen}");
    }
}
