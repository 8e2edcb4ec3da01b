/*
 * Runs the guide arrow component in a bare engine, frame by frame, and reads its rotation
 * afterwards. Each test gets a new engine from Scene, so no state passes between them. Smooth mode
 * turns gradually and stays level, while direct mode pitches up at the target.
 */
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Tests.Rules;

public class GuideArrowTests
{
    private static (Engine Engine, lookAtDest Arrow, SceneObject Target) Scene(bool smooth, Vector3 target)
    {
        var engine = new Engine();
        var arrow = engine.CreateObject("Arrow").AddComponent<lookAtDest>();
        arrow.smooth = smooth;
        var t = engine.CreateObject("Target");
        t.Transform.Position = target;
        arrow.Target = t;
        return (engine, arrow, t);
    }

    [Fact]
    public void Smooth_SettlesLevelTowardsAHighTarget()
    {
        var (engine, arrow, _) = Scene(true, new Vector3(30, 50, 40));
        // Ten simulated seconds, long enough for the gradual turn to settle.
        for (int i = 0; i < 600; i++) engine.RunFrame(1f / 60f);

        var f = arrow.Transform.Forward;
        Assert.Equal(0f, f.Y, 4);
        Assert.True(Rotations.AngleBetween(f, new Vector3(30, 0, 40)) < 0.05f);
    }

    [Fact]
    public void Direct_AimsStraightAtTheTargetWithPitch()
    {
        var (engine, arrow, _) = Scene(false, new Vector3(0, 10, 10));
        engine.RunFrame(1f / 60f);

        Assert.True(Rotations.AngleBetween(arrow.Transform.Forward, new Vector3(0, 10, 10)) < 0.01f);
    }

    [Fact]
    public void Smooth_At60FpsAndDamping6_CoversATenthOfTheTurnPerFrame()
    {
        var (engine, arrow, _) = Scene(true, new Vector3(10, 0, 0));
        // Damping 6 over a 1/60 s frame gives a step of 6 / 60 = 0.1, so 0.9 of the starting angle
        // remains.
        var wanted = Rotations.LookRotation(Vector3.UnitX);
        float before = Rotations.AngleBetween(arrow.Transform.Rotation, wanted);

        engine.RunFrame(1f / 60f);

        float after = Rotations.AngleBetween(arrow.Transform.Rotation, wanted);
        Assert.Equal(before * 0.9f, after, 2);
    }

    [Fact]
    public void WithoutATarget_TheArrowStaysPut()
    {
        var (engine, arrow, target) = Scene(true, new Vector3(10, 0, 0));
        // The test doesn't clear arrow.Target, so the next frame has to cope with a target that
        // has been destroyed.
        engine.DestroyImmediate(target);
        var before = arrow.Transform.Rotation;
        engine.RunFrame(1f / 60f);
        Assert.Equal(before, arrow.Transform.Rotation);
    }
}
