using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Game.Tests.Traffic;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>The autopilot on a straight course through one cycling traffic light, met at every point of its cycle.</summary>
public class AutopilotSignalTests
{
    // The stand-in truck's body, as the shipped box truck's: front 3.55 m ahead of its origin, rear 4.45 m behind.
    private static readonly Vector3 BodySize = new(2.5f, 3f, 8f);
    private const float BodyCentre = -0.45f;

    /// <summary>Lights from 20 to 77 m ahead, in either phase: the truck meets them early and late in their green and red.</summary>
    public static TheoryData<float, bool> Lights()
    {
        var data = new TheoryData<float, bool>();
        for (float at = 20f; at < 78f; at += 3f)
        {
            data.Add(at, false);
            data.Add(at, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lights))]
    public void TheWholeTruck_IsNeverInTheVolumeWhileRed_AndGetsThroughTheLight(float lightAt, bool secondPhase)
    {
        var c = new DrivingCourse([new(0, 0, 110)], bay: new Vector3(0, 0, 160), bayHeading: 0f, reverseParking: false);
        var body = c.Player.GetComponent<BoxCollider>()!;
        body.size = BodySize;
        body.center = new Vector3(0, 1.5f, BodyCentre);
        var head = new SignalHead(c.Engine, secondPhase: secondPhase);
        var volume = c.Engine.CreateObject("Red Light Volume", head.RedOnly);
        volume.Transform.Position = new Vector3(0, 1.5f, lightAt);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6, 3, 3);
        volume.AddComponent<trafficLightTrigger>();

        for (int i = 0; i < 60 * 60 && c.Player.Transform.Position.Z < lightAt + 20f; i++)
        {
            c.Pilot.Update();
            c.Host.Step();
            float z = c.Player.Transform.Position.Z + BodyCentre;
            bool inside = z + BodySize.Z / 2f > lightAt - 1.5f && z - BodySize.Z / 2f < lightAt + 1.5f;
            Assert.False(inside && volume.ActiveInHierarchy, $"in the volume while red at {c.Engine.Time.GameClock:0.00} s");
        }
        Assert.True(c.Player.Transform.Position.Z > lightAt + 20f, $"stuck at z = {c.Player.Transform.Position.Z} ({c.Pilot.Phase})");
    }
}
