using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>The shipped road sign stands fixed until the player's truck hits it; then it falls.</summary>
[Collection("Physics")]
public class SignboardTests
{
    /// <summary>Where the sign stands; it faces south, towards what comes up from -Z.</summary>
    private static readonly Vector3 Spot = new(0f, 0f, 14f);

    private static (PhysicsKit Kit, SceneObject Sign, Rigidbody Body) SignOnTheGround()
    {
        var kit = new PhysicsKit();
        kit.Ground();
        SceneryMaterials.RegisterAll(kit.Engine.Assets);
        ComponentTypes.Register(typeof(signboard).Assembly);
        var template = new JsonSceneSource(ContentFolder.Find(), ComponentTypes.Shared).GetTemplate("scenery/road_sign");
        var sign = kit.Engine.Instantiate(template, Spot, Rotations.FromEuler(0f, 180f, 0f));
        kit.Steps(10);
        var body = sign.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        return (kit, sign, body);
    }

    private static float LeanDegrees(SceneObject sign) => MathF.Acos(Math.Clamp(sign.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Truck <paramref name="truck"/>, its left front corner lined up with the post, driving north
    /// into the sign at about 15 km/h for <paramref name="steps"/> physics steps; the most the
    /// sign leant and the truck tipped on the way.
    /// </summary>
    private static (ShippedTrucks.Truck Truck, float SignLean, float TruckTilt) DriveInto(PhysicsKit kit, SceneObject sign, int truck, int steps)
    {
        var t = ShippedTrucks.Spawn(kit.Engine, truck, new Vector3(0.8f, 0.05f, 0f));
        kit.Steps(50);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        kit.Steps(60);
        float lean = 0f, tilt = 0f;
        for (int i = 0; i < steps; i++)
        {
            float throttle = t.Controller.Speed < 15f ? 0.7f : 0f;
            kit.Host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, throttle));
            kit.Steps(1);
            lean = MathF.Max(lean, LeanDegrees(sign));
            tilt = MathF.Max(tilt, LeanDegrees(t.Root));
        }
        return (t, lean, tilt);
    }

    [Theory]
    [InlineData(ShippedTrucks.BoxTruck)]
    [InlineData(ShippedTrucks.BoxTrailer)]
    public void TheTruckDrivingIntoIt_KnocksItOver_AndDrivesOnOverIt(int truck)
    {
        var (kit, sign, body) = SignOnTheGround();
        using var _ = kit;

        var (t, lean, tilt) = DriveInto(kit, sign, truck, 500);

        Assert.False(body.isKinematic);
        Assert.True(lean > 45f || Vector3.Distance(sign.Transform.Position, Spot) > 2f,
            $"the sign leant {lean:0} degrees and moved {Vector3.Distance(sign.Transform.Position, Spot):0.0} m");
        // On over the fallen sign, wheels and all, without being thrown about by it.
        Assert.True(t.Root.Transform.Position.Z > Spot.Z + 12f, $"the truck got only to z = {t.Root.Transform.Position.Z:0.0}");
        Assert.True(tilt < 10f, $"the truck tipped {tilt:0} degrees");
        Assert.InRange(t.Controller.Speed, 10f, 20f);
        Assert.True(Vector3.Distance(sign.Transform.Position, Spot) < 15f, $"the sign was flung to {sign.Transform.Position}");
    }

    /// <summary>A 2 t box flying level at 5 m/s into the post from 4 m away, its collider on an untagged child as a vehicle's are.</summary>
    private static SceneObject Rammer(PhysicsKit kit, string tag, SceneObject? parent = null)
    {
        var o = kit.Engine.CreateObject("Rammer", parent);
        o.Tag = tag;
        o.Transform.Position = Spot + new Vector3(0f, 1.3f, -4f);
        var rb = new Rigidbody { mass = 2000f, useGravity = false };
        kit.Engine.BuildTogether(() =>
        {
            o.AddComponent(rb);
            return kit.Engine.CreateObject("Bumper", o).AddComponent(new BoxCollider { size = new Vector3(2f, 2f, 2f) });
        });
        rb.velocity = new Vector3(0f, 0f, 5f);
        return o;
    }

    [Theory]
    [InlineData(2f, true)]    // back to before the knock: standing fixed where it stood
    [InlineData(0.5f, false)] // back to just after it: still falling
    public void ARewind_PlaysTheFallBack_AndBeforeTheKnockTheSignStandsFixedAgain(float rewindSeconds, bool standsFixed)
    {
        var (kit, sign, body) = SignOnTheGround();
        using var _ = kit;
        var recorder = kit.Engine.CreateObject("Recorder").AddComponent<RewindRecorder>();
        // The knock comes 3 s into the drive; a second later the sign lies under the truck.
        DriveInto(kit, sign, ShippedTrucks.BoxTruck, 200);
        Assert.False(body.isKinematic);
        Assert.True(LeanDegrees(sign) > 45f);

        recorder.StartPlayback();
        kit.Seconds(rewindSeconds);
        recorder.StopPlayback();
        kit.Steps(2);

        Assert.Equal(standsFixed, body.isKinematic);
        if (standsFixed) Assert.True(Vector3.Distance(sign.Transform.Position, Spot) < 0.01f && LeanDegrees(sign) < 0.5f, "the sign is not back where it stood");
        else Assert.True(LeanDegrees(sign) > 1f, "a rewind to after the knock stood the sign up");
    }

    [Theory]
    [InlineData("Untagged", null, false)]
    [InlineData("traffic", null, false)]
    [InlineData("Untagged", "Player", true)] // a trailer: a body of its own under the tagged truck
    public void ABodyRunningIntoIt_KnocksItOverOnlyAsPartOfThePlayersRig(string tag, string? parentTag, bool falls)
    {
        var (kit, sign, body) = SignOnTheGround();
        using var _ = kit;
        var parent = parentTag is null ? null : kit.Engine.CreateObject("Rig");
        if (parent is not null) parent.Tag = parentTag!;
        var o = Rammer(kit, tag, parent);

        kit.Seconds(3f);

        Assert.True(o.Transform.Position.Z > Spot.Z - 3f, "the box never reached the sign");
        Assert.Equal(falls, !body.isKinematic);
        if (!falls) Assert.True(Vector3.Distance(sign.Transform.Position, Spot) < 1e-3f && LeanDegrees(sign) < 0.1f, "the sign moved");
    }
}
