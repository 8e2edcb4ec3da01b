/*
 * Drives the camera rig behind real trucks in a physics world and judges its views by what the
 * camera would show. Scene lays the ground, spawns a truck and wires a rig to it; each test then
 * steps the kit so that truck and camera move, and projects points of the world onto a 1280 by 720
 * picture. There y grows downwards and a positive z means in front of the camera. Points along the
 * truck come from the rig's Framing, whose Nose and Rear are offsets along the truck's forward
 * axis. SightLines tells whether the truck itself blocks the view.
 */
using System.Numerics;
using Haulbay.Platform.CameraRig;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Vehicles;
using Rig = Haulbay.Platform.CameraRig.CameraRig;

namespace Haulbay.Platform.Tests.CameraRig;

/// <summary>
/// Tests in the same collection do not run in parallel with each other, which keeps the physics
/// tests apart.
/// </summary>
[Collection("Physics")]
public class CameraRigTests
{
    /// <summary>
    /// The caller owns the returned kit and disposes it. The driver and bonnet points come from the
    /// truck, so the rig has them before its first step.
    /// </summary>
    private static (PhysicsKit Kit, ShippedTrucks.Truck Truck, Rig Rig) Scene(int truckIndex = ShippedTrucks.BoxTruck)
    {
        var kit = new PhysicsKit();
        kit.Ground();
        var truck = ShippedTrucks.Spawn(kit.Engine, truckIndex, new Vector3(0, 0.05f, 0));
        var views = truck.Root.GetComponent<VehicleCameraViews>()!;
        var rigObject = kit.Engine.CreateObject("CameraRig");
        rigObject.AddComponent<Camera>();
        var rig = rigObject.AddComponent<Rig>();
        rig.target = truck.Controller;
        rig.driverView = views.driverView;
        rig.bonnetView = views.bonnetView;
        return (kit, truck, rig);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheChaseView_SeesTheRoadAheadOverTheCabAndTheWholeTruck_InEveryTruckForm(int truckIndex)
    {
        var (kit, truck, rig) = Scene(truckIndex);
        using var _ = kit;
        // The truck starts 5 cm above its origin height, so the steps give it and the camera time
        // to settle.
        kit.Steps(30);
        var camera = rig.GetComponent<Camera>()!;
        var t = truck.Root.Transform;
        var eye = rig.Transform.Position;
        // The dot product is the distance along the truck's forward axis, negative behind it; half
        // a metre of slack is allowed.
        Assert.True(Vector3.Dot(eye - t.Position, t.Forward) < -rig.Framing.Back + 0.5f, "the camera is not behind the truck");

        var road = t.Position + t.Forward * (rig.Framing.Nose + rig.roadAhead) + Vector3.UnitY * rig.Framing.Ground;
        var marker = t.Position + Vector3.UnitY * 6f; // where the level floats its guide arrow
        foreach (var (name, point) in new[] { ("road ahead", road), ("marker", marker) })
        {
            var screen = camera.WorldToScreen(point, 1280, 720);
            Assert.True(screen.Z > 0f && screen.X is > 0f and < 1280f && screen.Y is > 0f and < 720f, $"{name} at {screen}");
            // Being inside the picture is not enough, as the cab could still stand between the eye
            // and the point.
            Assert.False(SightLines.Hides(truck.Root, eye, point), $"the truck hides the {name}");
        }
        // The whole vehicle shows too: the road under its tail sits above the bottom of the picture.
        var tail = camera.WorldToScreen(t.Position + t.Forward * rig.Framing.Rear + Vector3.UnitY * rig.Framing.Ground, 1280, 720);
        // The tail must lie in the lower half of the picture, yet above its bottom by the share
        // tailInView, with 2 pixels of slack.
        Assert.InRange(tail.Y, 360f, 720f * (1f - rig.tailInView) + 2f);
    }

    [Fact]
    public void TheDriverView_LooksFromInsideTheCabThroughTheWindscreen_AtTheRoad()
    {
        var (kit, truck, rig) = Scene();
        using var _ = kit;
        kit.Steps(2);
        rig.SetView(CameraView.Driver);
        kit.Steps(2);
        var camera = rig.GetComponent<Camera>()!;
        var eye = rig.Transform.Position;
        var cab = truck.Root.Transform.Find("Cab")!;
        var inCab = cab.InverseTransformPoint(eye);
        // In the cab's own space its box reaches from -0.5 to 0.5 on each axis, so the largest of
        // the three absolute values decides whether the eye is inside.
        Assert.True(MathF.Max(MathF.Abs(inCab.X), MathF.Max(MathF.Abs(inCab.Y), MathF.Abs(inCab.Z))) < 0.5f, "the driver's eye is not in the cab");

        // The cab's shell frames the picture (dashboard, pillars, roof edge) but leaves the windscreen open.
        float covered = SightLines.CoveredShare(camera, truck.Root);
        // Below 5 percent the cab would hardly be seen, and above 30 percent it would take too
        // much of the view.
        Assert.InRange(covered, 0.05f, 0.3f);
        var t = truck.Root.Transform;
        foreach (float ahead in new[] { 8f, 20f })
        {
            var road = t.Position + t.Forward * (rig.Framing.Nose + ahead) + Vector3.UnitY * rig.Framing.Ground;
            var screen = camera.WorldToScreen(road, 1280, 720);
            // Beyond y = 360 is the lower half of the picture, where road ahead of a level view
            // belongs.
            Assert.True(screen.Z > 0f && screen.Y is > 360f and < 720f, $"road {ahead} m ahead at {screen}");
            Assert.False(SightLines.Hides(truck.Root, eye, road), $"the cab hides the road {ahead} m ahead");
        }
    }

    [Theory]
    [InlineData(true, 0f, 0f, 1f)]    // north up: +Z at the top of the screen whatever the heading
    [InlineData(false, 1f, 0f, 0f)]   // turning with the truck: its heading (east) at the top
    public void TheTopDownView_KeepsNorthUp_OrTurnsWithTheTruck(bool northUp, float upX, float upY, float upZ)
    {
        var (kit, truck, rig) = Scene();
        using var _ = kit;
        // The truck heads east, along +X, so that north up and heading up give different answers.
        truck.Root.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        rig.topDownNorthUp = northUp;
        rig.SetView(CameraView.TopDown);
        kit.Steps(2);
        Assert.True(rig.Transform.Forward.Y < -0.999f);
        // When looking straight down, the camera's up axis is what points to the top of the
        // screen.
        Assert.True(Vector3.Distance(new Vector3(upX, upY, upZ), rig.Transform.Up) < 0.02f, $"screen up is {rig.Transform.Up}");
    }

    [Theory]
    [InlineData(ShippedTrucks.BoxTruck)]
    [InlineData(ShippedTrucks.BoxTrailer)]
    public void TheTopDownView_ShowsTheWholeTruck_TrailerIncluded(int truckIndex)
    {
        var (kit, truck, rig) = Scene(truckIndex);
        using var _ = kit;
        rig.SetView(CameraView.TopDown);
        kit.Steps(2);
        var camera = rig.GetComponent<Camera>()!;
        var t = truck.Root.Transform;
        var nose = camera.WorldToScreen(t.Position + t.Forward * rig.Framing.Nose, 1280, 720);
        var tail = camera.WorldToScreen(t.Position + t.Forward * rig.Framing.Rear, 1280, 720);
        // Both ends keep a tenth of the picture free: 72 pixels at the top, and 720 - 648 = 72 at
        // the bottom.
        Assert.True(nose.Y > 72f && tail.Y < 648f, $"nose at {nose}, tail at {tail}");
        Assert.InRange((nose.Y + tail.Y) * 0.5f, 350f, 370f); // centred on the middle of the truck
    }

    [Theory]
    [InlineData(ShippedTrucks.BoxTruck, "RearView")]
    [InlineData(ShippedTrucks.BoxTrailer, "Cargo_Box/RearView")]
    public void TheMirror_ShowsWhileReversing_FromTheTail_AndGoesAfterwards(int truckIndex, string rearPoint)
    {
        var (kit, truck, rig) = Scene(truckIndex);
        using var _ = kit;
        var mirror = kit.Engine.CreateObject("Mirror").AddComponent<Camera>();
        // These shares put the mirror at x 448 to 832 and y 72 to 216 of the 1280 by 720 picture,
        // the same bounds the road behind is tested against below.
        mirror.viewportMin = new Vector2(0.35f, 0.1f);
        mirror.viewportMax = new Vector2(0.65f, 0.3f);
        // The mirror starts switched off, so if it shows later, the rig has switched it on.
        mirror.Enabled = false;
        rig.rearCamera = mirror;
        // The engine start is a routine that runs over time, so the truck gets 1.5 s before a key
        // is held.
        truck.Controller.StartRoutine(truck.Controller.StartEngine());
        kit.Seconds(1.5f);
        Assert.False(rig.RearViewShown);

        kit.Host.Hold(Key.S); // held at a standstill, the brake reverses
        kit.Seconds(2f);
        Assert.True(truck.Controller.IsReversing);
        Assert.True(rig.RearViewShown);
        // Walks the path one name at a time from the truck's root, because on the trailer truck
        // the rear point hangs under the cargo box.
        var tail = rearPoint.Split('/').Aggregate(truck.Root.Transform, (t, name) => t.Find(name)!);
        Assert.True(Vector3.Distance(tail.Position, mirror.Transform.Position) < 1e-3f);
        // With a trailer, backwards is taken from the trailer, which need not be in line with the
        // cab.
        var backwards = -(truck.Trailer?.Transform ?? truck.Root.Transform).Forward;
        // A dot product of 0.85 allows about 32 degrees off straight back, which leaves room for a
        // downward tilt.
        Assert.True(Vector3.Dot(mirror.Transform.Forward, backwards) > 0.85f, "the mirror does not look back");
        var behind = tail.Position + backwards * 8f;
        behind.Y = 0f;
        var screen = mirror.WorldToScreen(behind, 1280, 720);
        Assert.True(screen.Z > 0f && screen.X is > 448f and < 832f && screen.Y is > 72f and < 216f, $"the road behind shows at {screen}");

        kit.Host.Release(Key.S);
        kit.Host.Hold(Key.W);
        kit.Seconds(0.5f);
        // Half a second after the change of pedal the mirror must still be up; it goes only once
        // rearViewHold has passed, so quick shunting does not make it flicker.
        Assert.True(rig.RearViewShown, "the mirror went the moment the truck stopped reversing");
        kit.Seconds(rig.rearViewHold + 1f);
        Assert.False(rig.RearViewShown);
    }

    [Fact]
    public void AWallBehindTheVehicle_PullsTheCameraInFrontOfIt()
    {
        var (kit, truck, rig) = Scene();
        using var _ = kit;
        // The wall is 1 m thick around z = -6, so its near face is at z = -5.5, the limit the
        // camera must stay in front of.
        kit.Wall(new Vector3(0, 5, -6), new Vector3(30, 10, 1), "Building");
        kit.Steps(30);
        var cam = rig.Transform.Position;
        Assert.True(cam.Z > -5.5f, $"camera at z = {cam.Z}, inside or behind the building");
        var focus = rig.Pivot;
        // The ray runs from the rig's pivot to the camera and leaves out the truck, so a hit would
        // mean that the building blocks the view.
        Assert.False(kit.World.Raycast(focus, cam - focus, (cam - focus).Length(), out var blocker, truck.Root), "something stands between");
    }

    [Fact]
    public void TheViewKeyAndButton_CycleChaseDriverBonnetAndTopDown()
    {
        var (kit, truck, rig) = Scene();
        using var _ = kit;
        kit.Steps(2);
        Assert.Equal(CameraView.Chase, rig.View);

        // The first change goes through the key and the others through NextView, so both ways have
        // to follow the same cycle.
        kit.Host.Tap(Key.C);
        kit.Steps(2);
        Assert.Equal(CameraView.Driver, rig.View);
        Assert.True(Vector3.Distance(rig.Transform.Position, rig.driverView!.Transform.Position) < 1e-4f);

        rig.NextView();
        kit.Steps(1);
        Assert.Equal(CameraView.Bonnet, rig.View);
        Assert.True(Vector3.Distance(rig.Transform.Position, rig.bonnetView!.Transform.Position) < 1e-4f);

        rig.NextView();
        kit.Steps(1);
        Assert.Equal(CameraView.TopDown, rig.View);
        Assert.True(rig.Transform.Forward.Y < -0.999f);
        Assert.True(rig.Transform.Position.Y > truck.Root.Transform.Position.Y + 20f);

        rig.NextView();
        // The view changes within the call; only the camera's pose needs a step, so none is run
        // here.
        Assert.Equal(CameraView.Chase, rig.View);
    }

    [Fact]
    public void DraggingThePointer_OrbitsTheChaseView_AndItEasesBackLater()
    {
        var (kit, truck, rig) = Scene();
        using var _ = kit;
        kit.Steps(10);
        // The pointer is placed before the press, so that the jump to the starting point does not
        // count as a drag.
        kit.Host.MovePointer(new Vector2(600, 300));
        kit.Host.PointerDown();
        kit.Steps(1);
        // Ten moves of 30 pixels, each seen by its own step, make 300 pixels, and the orbit of 90
        // degrees is 0.3 degrees a pixel.
        for (int i = 1; i <= 10; i++)
        {
            kit.Host.MovePointer(new Vector2(600 + 30 * i, 300));
            kit.Steps(1);
        }
        kit.Host.PointerUp();
        kit.Steps(1);
        Assert.Equal(90f, rig.OrbitYaw, 1);
        kit.Seconds(1f);
        var cam = rig.Transform.Position - truck.Root.Transform.Position;
        // One second after release the camera still stands well to the side, so the easing back
        // must not begin at full pace straight away.
        Assert.True(MathF.Abs(cam.X) > 8f, $"camera offset {cam}");
        kit.Seconds(5f);
        // Six seconds after release the orbit is back within 2 degrees of straight behind.
        Assert.InRange(rig.OrbitYaw, -2f, 2f);
    }
}
