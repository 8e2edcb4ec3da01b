/*
 * Drives a truck along a straight course past a trigger volume at z = 40, where only the component
 * type differs between the two cases, so a stop comes from the marker interface and not from the
 * collider.
 */
using System.Numerics;
using Haulbay.Game.Driving;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>Stands in for a traffic light's stop volume: the autopilot knows it by its marker interface.</summary>
public sealed class RedLightVolume : Component, IRedLightStop
{
}

/// <summary>Any other component on a trigger volume, which is no reason to stop.</summary>
public sealed class PlainVolume : Component
{
}

public class AutopilotGiveWayTests
{
    [Theory]
    [InlineData(typeof(RedLightVolume), true)]
    [InlineData(typeof(PlainVolume), false)]
    public void ARedLight_StopsTheTruckShortOfIt_UntilItGoesGreen_AndOtherTriggersDoNot(Type volume, bool stops)
    {
        var c = new DrivingCourse([new(0, 0, 80)], bay: new Vector3(0, 0, 130), bayHeading: 0f, reverseParking: false);
        var light = c.Engine.CreateObject("Light Volume");
        light.Transform.Position = new Vector3(0, 0, 40);
        light.AddComponent<BoxCollider>().isTrigger = true;
        light.AddComponent(volume);

        bool done = c.Drive(30f);
        float front = c.Player.Transform.Position.Z + c.Pilot.Settings.frontOffset;
        if (!stops)
        {
            // Getting 5 m beyond the volume's centre is enough here; the course need not be
            // finished.
            Assert.True(front > 45f, $"the truck's front stopped at z = {front} before a volume that is no red light");
            return;
        }
        Assert.False(done);
        Assert.InRange(front, 30f, 40f);
        Assert.True(MathF.Abs(c.Truck.Speed) < 0.2f);

        // The same course carries on from the standstill, so finishing it shows that the active
        // volume was what held the truck.
        light.SetActive(false);
        Assert.True(c.Drive(120f), c.Pilot.Phase);
    }
}
