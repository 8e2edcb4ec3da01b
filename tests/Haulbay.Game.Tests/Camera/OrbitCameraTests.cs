using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Tests.Camera;

public class OrbitCameraTests
{
    [Theory]
    [InlineData(-400f, -20f)] // one turn added, then held at the bottom
    [InlineData(370f, 10f)]
    [InlineData(100f, 80f)]
    [InlineData(-360f, -20f)] // exactly one turn is not brought back
    public void ClampAngle_BringsBackOneTurnThenHoldsBetweenTheLimits(float angle, float expected)
    {
        Assert.Equal(expected, MouseOrbitImproved.ClampAngle(angle, -20f, 80f), 4);
        Assert.Equal(expected, MouseOrbitImproved1.ClampAngle(angle, -20f, 80f), 4);
    }

    private static (Fixture F, MouseOrbitImproved Orbit, SceneObject Target) Orbit(bool withTarget = true)
    {
        var f = new Fixture(1f / 60f);
        var target = f.Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(10f, 2f, 5f);
        var cam = f.Engine.CreateObject("Camera");
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        cam.Transform.Rotation = Rotations.FromEuler(30f, 45f, 0f);
        var orbit = cam.AddComponent<MouseOrbitImproved>();
        if (withTarget) orbit.target = target;
        f.Host.Step();
        return (f, orbit, target);
    }

    [Theory]
    [InlineData(11, 0, 11.5f, 11.5f)]
    [InlineData(20, 0, 15f, 16f)]   // the distance stops at the far limit, the presses still count
    [InlineData(20, 1, 15f, 15.5f)] // so the first press back leaves it there
    [InlineData(0, 1, 5.5f, 5.5f)]  // the first press of either button moves the camera out
    [InlineData(0, 12, 0.5f, 0f)]
    public void ZoomPresses_MoveTheDistanceByHalfUnits_BetweenTheLimits(int zoomIns, int zoomOuts, float distance, float zoomValue)
    {
        var (_, orbit, _) = Orbit();
        for (int i = 0; i < zoomIns; i++) orbit.ZoomIn();
        for (int i = 0; i < zoomOuts; i++) orbit.ZoomOut();
        Assert.Equal(distance, orbit.distance, 4);
        Assert.Equal(zoomValue, orbit.ZoomValue, 4);
    }

    [Fact]
    public void TheOrbit_KeepsTheCameraAtTheDistanceFromTheTarget_LookingAtIt_AndADragTurnsIt()
    {
        var (f, orbit, target) = Orbit();
        var cam = orbit.Transform;
        Assert.Equal(5f, Vector3.Distance(cam.Position, target.Transform.Position), 3);
        Assert.True(Rotations.AngleBetween(cam.Forward, target.Transform.Position - cam.Position) < 0.1f);
        Assert.Equal(45f, orbit.Yaw, 3);
        Assert.Equal(30f, orbit.Pitch, 3);

        // 50 pixels right is 5 axis units: 5 × 120 × 5 × 0.02 = 60 degrees of yaw; 10 pixels down,
        // one unit of "Mouse Y" downwards, raises the pitch by 120 × 0.02.
        f.Host.MovePointer(new Vector2(400, 300));
        f.Host.Step();
        f.Host.PointerDown();
        f.Host.Step();
        f.Host.MovePointer(new Vector2(450, 310));
        f.Host.Step();
        Assert.Equal(105f, orbit.Yaw, 3);
        Assert.Equal(32.4f, orbit.Pitch, 3);

        // Moving without a button held turns nothing.
        f.Host.PointerUp();
        f.Host.Step();
        f.Host.MovePointer(new Vector2(600, 100));
        f.Host.Step();
        Assert.Equal(105f, orbit.Yaw, 3);
        Assert.Equal(5f, Vector3.Distance(cam.Position, target.Transform.Position), 3);
    }

    [Fact]
    public void WithoutATarget_TheCameraStaysWhereItIs()
    {
        var (f, orbit, _) = Orbit(withTarget: false);
        f.Host.PointerDown();
        f.Host.Step();
        f.Host.MovePointer(new Vector2(300, 200));
        f.Host.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), orbit.Transform.Position);
        Assert.True(Rotations.AngleBetween(orbit.Transform.Rotation, Rotations.FromEuler(30f, 45f, 0f)) < 0.01f);
    }

    private static (Fixture F, MouseOrbitImproved1 Free) FreeCamera(Vector3? at = null)
    {
        var f = new Fixture(0.1f);
        var cam = f.Engine.CreateObject("Free Camera");
        cam.Transform.Position = at ?? Vector3.Zero;
        var free = cam.AddComponent<MouseOrbitImproved1>();
        f.Host.Step();
        return (f, free);
    }

    public static TheoryData<bool, float> Drags => new() { { true, -9.6f }, { false, 9.6f } };

    [Theory]
    [MemberData(nameof(Drags))]
    public void AHundredPixelDragRight_TurnsTheFreeCamera_ByNineAndAHalfDegrees_TheOtherWayOnATouchScreen(bool touch, float yawChange)
    {
        var (f, free) = FreeCamera();
        var start = new Vector2(300, 300);
        f.Host.Script(i =>
        {
            i.MovePointer(start);
            if (touch) i.SetTouches(new[] { new TouchPoint(0, start) });
            i.PointerDown();
        });
        f.Host.Step();
        f.Host.Step(); // the first held frame takes the finger count
        var end = start + new Vector2(100, 0);
        f.Host.Script(i =>
        {
            i.MovePointer(end);
            if (touch) i.SetTouches(new[] { new TouchPoint(0, end) });
        });
        f.Host.Step();
        Assert.Equal(yawChange, free.Yaw > 180f ? free.Yaw - 360f : free.Yaw, 3);
        Assert.Equal(0f, free.Pitch, 3);
    }

    [Fact]
    public void ASecondFingerDoesNotJumpTheView()
    {
        var (f, free) = FreeCamera();
        var first = new Vector2(300, 300);
        f.Host.Script(i => { i.SetTouches(new[] { new TouchPoint(0, first) }); i.MovePointer(first); i.PointerDown(); });
        f.Host.Step();
        f.Host.Script(i => i.SetTouches(new[] { new TouchPoint(0, first) }));
        f.Host.Step();
        float before = free.Yaw;

        // The second finger lands while the first one has moved far: the sample point is reset.
        var moved = new Vector2(700, 500);
        f.Host.Script(i => i.SetTouches(new[] { new TouchPoint(0, moved), new TouchPoint(1, new Vector2(50, 50)) }));
        f.Host.Step();
        Assert.Equal(before, free.Yaw, 4);
        Assert.Equal(0f, free.Pitch, 4);

        // The drag goes on from there.
        f.Host.Script(i => i.SetTouches(new[] { new TouchPoint(0, moved + new Vector2(100, 0)), new TouchPoint(1, new Vector2(50, 50)) }));
        f.Host.Step();
        Assert.Equal(-9.6f, MathF.IEEERemainder(free.Yaw - before, 360f), 3);
    }

    public static TheoryData<Key[], bool, float, float> Moves => new()
    {
        // keys held, both mouse buttons held, expected x and z after 0.1 s at 10 units/s
        { new[] { Key.Right }, false, 1f, 0f },
        { new[] { Key.Left }, false, -1f, 0f },
        { new[] { Key.Right, Key.Up }, false, 0f, 1f }, // forward only, not a diagonal
        { new[] { Key.Up, Key.Down }, false, 0f, -1f },
        { Array.Empty<Key>(), true, 0f, 1f },
        { new[] { Key.Left }, true, 0f, 1f }, // both buttons beat the left arrow
        { new[] { Key.Down }, true, 0f, -1f }, // and the down arrow beats both buttons
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Movement_TheLastHeldDirectionWins(Key[] keys, bool bothButtons, float x, float z)
    {
        var (f, free) = FreeCamera();
        free.moveSpeed = 10f;
        // Both buttons are held from an earlier frame, so this is not a button-down frame.
        if (bothButtons)
        {
            f.Host.Script(i => { i.PointerDown(); i.PointerDown(PointerButton.Right); });
            f.Host.Step();
        }
        free.Transform.Position = Vector3.Zero;
        foreach (var k in keys) f.Host.Hold(k);
        f.Host.Step();
        Assert.Equal(x, free.Transform.Position.X, 3);
        Assert.Equal(z, free.Transform.Position.Z, 3);
        Assert.Equal(0f, free.Transform.Position.Y, 3);
    }

    [Fact]
    public void OnTheFrameTheButtonGoesDown_TheFreeCameraNeitherTurnsNorMoves()
    {
        var (f, free) = FreeCamera();
        free.moveSpeed = 10f;
        f.Host.Hold(Key.Up);
        f.Host.Script(i => { i.MovePointer(new Vector2(500, 100)); i.PointerDown(); });
        f.Host.Step();
        Assert.Equal(Vector3.Zero, free.Transform.Position);
        Assert.Equal(0f, free.Yaw, 4);

        f.Host.Step(); // held from now on: the arrow flies it, the pointer stood still
        Assert.Equal(1f, free.Transform.Position.Z, 3);
        Assert.Equal(0f, free.Yaw, 4);
    }

    [Fact]
    public void TheFreeCamera_FliesWhileTheGameIsPaused()
    {
        var (f, free) = FreeCamera();
        free.moveSpeed = 10f;
        f.Engine.Time.TimeScale = 0f;
        f.Host.Hold(Key.Up);
        f.Host.Step();
        Assert.Equal(1f, free.Transform.Position.Z, 3);
    }
}
