using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>Stands in for a red light's stop volume, which the autopilot knows by this type name.</summary>
public sealed class trafficLightTrigger : Component
{
}

[Collection(RouteStatics.Name)]
public class AutopilotGiveWayTests
{
    [Fact]
    public void ARedLight_StopsTheTruckShortOfIt_UntilItGoesGreen()
    {
        var c = new DrivingCourse([new(0, 0, 80)], bay: new Vector3(0, 0, 130), bayHeading: 0f, reverseParking: false);
        var light = c.Engine.CreateObject("Red Light Volume");
        light.Transform.Position = new Vector3(0, 0, 40);
        light.AddComponent<BoxCollider>().isTrigger = true;
        light.AddComponent<trafficLightTrigger>();

        Assert.False(c.Drive(30f));
        float front = c.Player.Transform.Position.Z + c.Pilot.Settings.frontOffset;
        Assert.InRange(front, 30f, 40f);
        Assert.True(MathF.Abs(c.Truck.Speed) < 0.2f);

        light.SetActive(false);
        Assert.True(c.Drive(120f), c.Pilot.Phase);
    }
}
