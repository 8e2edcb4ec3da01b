/*
 * Pins down the transform rules the rest of the engine relies on: which way the axes point, how a
 * child's placement is composed from its parent's, and what changes when the parent changes.
 * Objects are created through a fixture's engine, and results are compared within a small
 * distance, since rotations go through float trigonometry.
 */
using System.Numerics;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right faces +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]  // negative pitch looks up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAngles_TurnTheForwardAxis(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = new Fixture();
        var o = f.Engine.CreateObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 200)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // Compares the rotations and not the angles, because different triples can describe one
        // rotation: a pitch of 350 and one of -10 are the same turn.
        Assert.True(Rotations.AngleBetween(q, back) < 0.01f);
    }

    [Fact]
    public void ChildPlacement_FollowsItsParent()
    {
        var f = new Fixture();
        var parent = f.Engine.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = f.Engine.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's local offset of 1 along Z is doubled by the parent's scale and turned onto
        // +X by its yaw of 90, so it lands at 10 + 2 = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPlacement()
    {
        var f = new Fixture();
        var a = f.Engine.CreateObject("a");
        a.Transform.Position = new Vector3(5, 1, -3);
        a.Transform.EulerAngles = new Vector3(0, 30, 0);
        var b = f.Engine.CreateObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        var before = b.Transform.Position;
        b.Transform.SetParent(a.Transform);
        // Only the parent changed, so the local position must have been recomputed against a's
        // offset and yaw to leave the world position where it was.
        Near(before, b.Transform.Position);
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.DoesNotContain(b, f.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var f = new Fixture();
        var a = f.Engine.CreateObject("a");
        var b = f.Engine.CreateObject("b", a);
        // b already hangs under a, so this would close a loop in which neither object could be
        // reached from a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void LookRotation_FacesTheTarget_WithItsUpAxisUp()
    {
        var f = new Fixture();
        var o = f.Engine.CreateObject("o");
        o.Transform.LookAt(new Vector3(3, 4, 0));
        // From the origin the target is 5 units away, so forward is (0.6, 0.8, 0). Forward alone
        // would allow any roll; the checks on Up and Right rule it out.
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
        Assert.True(o.Transform.Up.Y > 0f);
        Assert.True(MathF.Abs(o.Transform.Right.Y) < 1e-4f);
    }
}
