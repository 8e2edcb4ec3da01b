/*
 * Checks how pointer position, on-screen controls and keys become throttle, brake, steer and
 * handbrake values. The tilt and wheel tests look at one steering source each, while the other two
 * call DriveInput.Read, which finds the controls through the engine and picks the steering source
 * from the settings. Steer runs from -1 for left to 1 for right.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.Tests.Vehicles;

[Collection("Physics")]
public class DriveInputTests
{
    [Theory]
    [InlineData(640f, 0f)]     // centre: straight
    [InlineData(660f, 0f)]     // inside the dead zone
    [InlineData(960f, 0.8f)]   // halfway to the right edge
    [InlineData(1280f, 1f)]    // right edge: full lock
    [InlineData(0f, -1f)]
    [InlineData(400f, -0.6f)]
    public void Tilt_OnTheDesktop_FollowsThePointersPositionAcrossTheScreen(float x, float expected)
    {
        // The distance from the centre, as a share of half the width, times 1.6 and clamped to 1:
        // (960 - 640) / 640 * 1.6 = 0.8. At 660 the result would be 0.05, which the dead zone
        // turns into 0.
        Assert.Equal(expected, DriveInput.TiltFromPointer(x, 1280f, 1.6f), 3);
    }

    [Fact]
    public void TheSteeringWheel_TurnsByDragging_AndSpringsBackWhenLetGo()
    {
        var f = new Fixture(1f / 60f);
        var wheel = f.Engine.CreateObject("SteeringWheel").AddComponent<SteeringWheelControl>();
        wheel.screenCenter = new Vector2(200, 500);
        wheel.maxAngle = 180f;
        wheel.PointerDown(new Vector2(200, 400));        // top of the wheel
        wheel.Drag(new Vector2(300, 500));               // a quarter turn clockwise
        Assert.Equal(0.5f, wheel.Steer, 3);
        wheel.Drag(new Vector2(200, 600));
        // The drags add up to 270 degrees, past the 180 allowed, so steer stays at 1. Going
        // through the bottom matters: straight from top to left would be a quarter turn the other
        // way.
        wheel.Drag(new Vector2(100, 500));               // on past full lock
        Assert.Equal(1f, wheel.Steer, 3);
        wheel.PointerUp();
        f.Host.Step(60);
        Assert.Equal(0f, wheel.Steer);
    }

    [Fact]
    public void OnScreenControls_AreRead_OnlyThroughTheChosenSteeringMethod()
    {
        var f = new Fixture();
        var hud = f.Engine.CreateObject("HUD");
        var pedals = hud.AddComponent<OnScreenDriveInput>();
        var wheel = hud.AddComponent<SteeringWheelControl>();
        var settings = new VehicleInputSettings();
        pedals.ThrottleDown();
        pedals.SteerLeftDown();
        wheel.PointerDown(wheel.screenCenter + new Vector2(0, -100));
        wheel.Drag(wheel.screenCenter + new Vector2(100, 0));

        var buttons = DriveInput.Read(f.Engine, settings, 1280f);
        Assert.Equal(1f, buttons.Throttle);
        Assert.Equal(-1f, buttons.Steer);

        settings.useSteeringWheel = true;
        var byWheel = DriveInput.Read(f.Engine, settings, 1280f);
        Assert.Equal(wheel.Steer, byWheel.Steer, 3);

        pedals.ThrottleUp();
        // Steer left and the wheel were never let go, so hiding their object has to clear them.
        hud.SetActive(false);
        var released = DriveInput.Read(f.Engine, settings, 1280f);
        Assert.Equal(default, released);
    }

    [Fact]
    public void Keyboard_ArrowsAndWasd_AndSpaceForTheHandbrake()
    {
        var f = new Fixture();
        var settings = new VehicleInputSettings();
        f.Engine.Input.KeyDown(Key.W);
        f.Engine.Input.KeyDown(Key.Left);
        f.Engine.Input.KeyDown(Key.Space);
        Assert.Equal(new DriveInput(1f, 0f, -1f, true), DriveInput.Read(f.Engine, settings, 1280f));
        // Without this W, Left and Space would still count in the second reading.
        f.Engine.Input.ReleaseAll();
        f.Engine.Input.KeyDown(Key.Down);
        f.Engine.Input.KeyDown(Key.D);
        Assert.Equal(new DriveInput(0f, 1f, 1f, false), DriveInput.Read(f.Engine, settings, 1280f));
    }
}
