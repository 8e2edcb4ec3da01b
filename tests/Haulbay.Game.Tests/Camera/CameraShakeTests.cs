/*
 * Checks the camera shake frame by frame at 60 frames a second: its price in score, how its jitter
 * fades, and the pose it ends on. Camera supplies a shaken camera on its own, away from the origin
 * and turned. The last test puts the shake on a real camera rig following a truck, and compares it
 * with a second rig that has no shake.
 */
using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Rig = Haulbay.Platform.CameraRig.CameraRig;

namespace Haulbay.Game.Tests.Camera;

public class CameraShakeTests
{
    private static readonly Vector3 Rest = new(3f, 6f, -12f);
    private static readonly Quaternion RestTurn = Rotations.FromEuler(20f, 135f, 0f);

    private static (Fixture F, CameraShake Shake) Camera()
    {
        var f = new Fixture(1f / 60f);
        var cam = f.Engine.CreateObject("Camera");
        cam.Transform.Position = Rest;
        cam.Transform.Rotation = RestTurn;
        var shake = cam.AddComponent<CameraShake>();
        // One frame passes before the shake is handed out, so the tests call DoShake on a
        // component that has already been through the engine's loop.
        f.Host.Step();
        return (f, shake);
    }

    /// <summary>
    /// The price is taken at exactly 250, leaving 0, while 249 stays untouched; the score never
    /// goes below zero.
    /// </summary>
    [Theory]
    [InlineData(300, 50)]
    [InlineData(249, 249)]
    [InlineData(250, 0)]
    [InlineData(0, 0)]
    public void AShake_Takes250OffTheScore_OnlyWhenItCanAffordIt(int score, int after)
    {
        var (f, shake) = Camera();
        f.Engine.Store.SetInt(ProgressKeys.Score, score);
        shake.DoShake();
        Assert.Equal(after, f.Engine.Store.GetInt(ProgressKeys.Score));
    }

    [Fact]
    public void AShake_JittersInAShrinkingSphereForSixteenFrames_AndEndsOnTheRestPose()
    {
        var (f, shake) = Camera();
        var t = shake.Transform;
        shake.DoShake();
        var offsets = new List<float>();
        var shaking = new List<bool>();
        // Seventeen frames cover the sixteen that shake and one more, in which Shaking must read
        // false.
        for (int frame = 1; frame <= 17; frame++)
        {
            f.Host.Step();
            offsets.Add(Vector3.Distance(t.Position, Rest));
            shaking.Add(shake.Shaking);
            Assert.Equal(1f, t.Rotation.Length(), 4);
            // The jitter also turns the camera, so its view may swing, but by less than 15
            // degrees, and its rotation must stay of unit length.
            Assert.True(Rotations.AngleBetween(t.Forward, Vector3.Transform(Vector3.UnitZ, RestTurn)) < 15f);
        }

        Assert.InRange(offsets[0], 1e-4f, 0.3f);
        // Index 14 is the fifteenth step: by then the sphere has shrunk to about 0.02 m from at
        // most 0.3 m.
        Assert.InRange(offsets[14], 0f, 0.0201f);
        Assert.Equal(Enumerable.Repeat(true, 16).Append(false), shaking);
        Assert.True(offsets[15] < 1e-5f); // the sixteenth step has almost nothing left
        Assert.Equal(offsets[15], offsets[16]); // and nothing moves it afterwards
    }

    [Fact]
    public void ShakingAgainMidShake_TakesTheDisplacedPoseAsTheNewRest()
    {
        var (f, shake) = Camera();
        shake.DoShake();
        f.Host.Step(5);
        var displaced = shake.Transform.Position;
        Assert.NotEqual(Rest, displaced);

        // The second call comes while the camera is off its place, and that place becomes the one
        // it returns to. Seventeen frames see the new shake through.
        shake.DoShake();
        f.Host.Step(17);
        Assert.Equal(0f, Vector3.Distance(displaced, shake.Transform.Position), 4);
        Assert.False(shake.Shaking);
    }

    [Fact]
    public void OnTheCameraRig_TheShakeRunsAfterTheRigHasPlacedTheCamera_AndPinsItNearTheRestPose()
    {
        var f = new Fixture(1f / 60f);
        var truck = ShippedTrucks.Spawn(f.Engine, ShippedTrucks.BoxTruck, Vector3.Zero);
        // A kinematic body keeps physics from moving the truck, so it moves only where the test
        // puts it.
        truck.Body.isKinematic = true;
        // The shake is added before the rig, so only its hook order puts its step after the rig's.
        var cam = f.Engine.CreateObject("Camera Rig");
        var shake = cam.AddComponent<CameraShake>();
        cam.AddComponent<Rig>().target = truck.Controller;
        // The twin follows the same truck without a shake, so it shows where the rig alone would
        // put the camera.
        var twin = f.Engine.CreateObject("Twin").AddComponent<Rig>();
        twin.target = truck.Controller;
        f.Host.Step(3);
        var rest = cam.Transform.Position;
        Assert.Equal(twin.Transform.Position, rest);

        shake.DoShake();
        f.Host.Step();
        Assert.InRange(Vector3.Distance(cam.Transform.Position, twin.Transform.Position), 1e-4f, 0.3f);

        // The truck is carried 10 m in ten frames. The shaken camera must stay within 0.3 m of its
        // old place, while the twin follows by more than 5 m.
        for (int i = 0; i < 10; i++)
        {
            truck.Root.Transform.Position += new Vector3(0f, 0f, 1f);
            f.Host.Step();
            Assert.InRange(Vector3.Distance(cam.Transform.Position, rest), 0f, 0.3f);
        }
        Assert.True(Vector3.Distance(twin.Transform.Position, rest) > 5f);

        // With the frame after DoShake and the ten in the loop, this makes 19 frames, more than
        // the sixteen a shake lasts.
        f.Host.Step(8); // the shake is over: the rig has the camera again
        Assert.Equal(0f, Vector3.Distance(cam.Transform.Position, twin.Transform.Position), 3);
    }
}
