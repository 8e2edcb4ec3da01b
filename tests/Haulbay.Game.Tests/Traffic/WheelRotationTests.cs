using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Tests.Traffic;

[Collection("Physics")]
public class WheelRotationTests
{
    /// <summary>Degrees the wheel turns over one physics step, and whether about its own x axis.</summary>
    private static (float Degrees, bool AboutX) OneStep(RouteCarScene scene)
    {
        var before = scene.Wheel!.Transform.LocalRotation;
        scene.Steps();
        var turn = Quaternion.Inverse(before) * scene.Wheel.Transform.LocalRotation;
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * Rotations.Rad2Deg;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        return (degrees, degrees < 1e-3f || MathF.Abs(Vector3.Normalize(axis).X) > 0.999f);
    }

    [Fact]
    public void AWheel_TurnsAtItsAgentsCommandedSpeedFromTwoSeconds_AndStopsAtTheNextUpdateAfterAHalt()
    {
        var ahead = RouteCarScene.Start + new Vector3(0f, 0f, 60f);
        using var scene = new RouteCarScene([ahead], physics: true, ray: true, wheel: true);
        scene.Seconds(1.9f);
        Assert.Equal(0f, OneStep(scene).Degrees, 3);

        while (scene.Wheel!.speed == 0f) scene.Steps();
        float updated = scene.Engine.Time.Now;
        Assert.InRange(updated, 1.99f, 2.05f);
        for (int i = 0; i < 5; i++)
        {
            var (degrees, aboutX) = OneStep(scene);
            Assert.Equal(8f, degrees, 2);
            Assert.True(aboutX, "the wheel turns off its axle");
        }

        // The truck pulls out ahead: the agent is told to stop at once, but the wheel goes on at
        // its last speed until the next update, half a second after the first.
        scene.BoxAhead(12f, "Player");
        scene.Steps();
        Assert.Equal(0f, scene.Agent.speed);
        while (scene.Engine.Time.Now < updated + 0.47f) Assert.Equal(8f, OneStep(scene).Degrees, 2);
        scene.Seconds(0.06f);
        Assert.Equal(0f, OneStep(scene).Degrees, 3);
        Assert.False(scene.Agent.IsStanding, "the wheel follows the commanded speed, not the car's own");
    }
}
