/*
 * Runs the same pointer drag twice against a camera rig that follows a truck, first after
 * EnableOrbit.deactive has pinned the rig and then after active has freed it. The pinned angles
 * must survive the first drag exactly, and the second must turn the view while the distance stays
 * as pinned.
 */
using System.Numerics;
using Haulbay.Game.Camera;
using Rig = Haulbay.Platform.CameraRig.CameraRig;

namespace Haulbay.Game.Tests.Camera;

[Collection("Physics")]
public class EnableOrbitTests
{
    [Fact]
    public void Pinning_HoldsTheRigAtTheSetAnglesAndDistance_WhateverTheDrag_AndFreeingLetsTheDragTurnIt()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var truck = ShippedTrucks.Spawn(kit.Engine, ShippedTrucks.BoxTruck, new Vector3(0, 0.05f, 0));
        var rigObject = kit.Engine.CreateObject("Camera Rig");
        rigObject.AddComponent<Platform.Rendering.Camera>();
        var rig = rigObject.AddComponent<Rig>();
        rig.target = truck.Controller;
        var pin = rigObject.AddComponent<EnableOrbit>();
        pin.moi = rig;
        pin.h = 90f;
        pin.v = 10f;
        pin.distance = 12f;
        kit.Steps(10);
        // Measured before the pin is applied, as the baseline that the pinned view must exceed by
        // three units.
        float chaseGap = Vector3.Distance(rig.Transform.Position, truck.Root.Transform.Position);

        pin.deactive();
        kit.Seconds(3f);
        Drag(kit, 10);
        var offset = rig.Transform.Position - truck.Root.Transform.Position;
        Assert.Equal(90f, rig.horizontalAngle);
        Assert.Equal(10f, rig.verticalAngle);
        Assert.Equal(12f, rig.distance);
        // At 12 units and 10 degrees of pitch the level reach is 12 × cos 10° ≈ 11.8, nearly all
        // of it along X at a yaw of 90.
        Assert.True(offset.X < -8f && MathF.Abs(offset.Z) < 3f, $"a quarter turn puts the camera beside the truck: {offset}");
        Assert.True(offset.Length() > chaseGap + 3f, $"further out than the chase view ({chaseGap}): {offset.Length()}");

        pin.active();
        Drag(kit, 10);
        Assert.True(MathF.Abs(rig.horizontalAngle - 90f) > 30f, $"freed, the drag turns the view: {rig.horizontalAngle}");
        Assert.Equal(12f, rig.distance); // freeing leaves the distance as pinned
    }

    /// <summary>
    /// The press gets a step of its own, then the pointer moves 30 pixels a step, so ten frames
    /// drag it 300 pixels.
    /// </summary>
    private static void Drag(PhysicsKit kit, int frames)
    {
        kit.Host.MovePointer(new Vector2(600, 300));
        kit.Host.PointerDown();
        kit.Steps(1);
        for (int i = 1; i <= frames; i++)
        {
            kit.Host.MovePointer(new Vector2(600 + 30 * i, 300));
            kit.Steps(1);
        }
        kit.Host.PointerUp();
        kit.Steps(1);
    }
}
