using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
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

    [Fact]
    public void TheTruckDrivingIntoIt_KnocksItOver_AndDrivesOn()
    {
        var (kit, sign, body) = SignOnTheGround();
        using var _ = kit;
        // The box truck, its left corner lined up with the post, drives north at about 15 km/h.
        var t = ShippedTrucks.Spawn(kit.Engine, ShippedTrucks.BoxTruck, new Vector3(0.8f, 0.05f, 0f));
        kit.Steps(50);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        kit.Steps(60);

        float leanMost = 0f;
        for (int i = 0; i < 400; i++)
        {
            float throttle = t.Controller.Speed < 15f ? 0.7f : 0f;
            kit.Host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, throttle));
            kit.Steps(1);
            leanMost = MathF.Max(leanMost, LeanDegrees(sign));
        }

        Assert.False(body.isKinematic);
        Assert.True(leanMost > 45f || Vector3.Distance(sign.Transform.Position, Spot) > 2f,
            $"the sign leant {leanMost:0} degrees and moved {Vector3.Distance(sign.Transform.Position, Spot):0.0} m");
        Assert.True(t.Root.Transform.Position.Z > Spot.Z + 4f, "the truck did not drive on past the sign");
    }

    [Theory]
    [InlineData("Untagged", null, false)]
    [InlineData("traffic", null, false)]
    [InlineData("Untagged", "Player", true)] // a trailer: a body of its own under the tagged truck
    public void ABodyRunningIntoIt_KnocksItOverOnlyAsPartOfThePlayersRig(string tag, string? parentTag, bool falls)
    {
        var (kit, sign, body) = SignOnTheGround();
        using var _ = kit;
        // A 2 t box flying level at 5 m/s into the post, its collider on an untagged child as a vehicle's are.
        var parent = parentTag is null ? null : kit.Engine.CreateObject("Rig");
        if (parent is not null) parent.Tag = parentTag!;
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

        kit.Seconds(3f);

        Assert.True(o.Transform.Position.Z > Spot.Z - 3f, "the box never reached the sign");
        Assert.Equal(falls, !body.isKinematic);
        if (!falls) Assert.True(Vector3.Distance(sign.Transform.Position, Spot) < 1e-3f && LeanDegrees(sign) < 0.1f, "the sign moved");
    }
}
