/*
 * Sets a marker in the way of rays, of a moving body and of that body's own trigger, and checks
 * who notices it. The marker is an ordinary BoxCollider with isMarker set, either right after
 * creation or while it already belongs to a body. Rays are told apart by the seeMarkers argument,
 * and contacts by recorders whose logs must stay empty.
 */
using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Physics;

/// <summary>A marker collider: seen by rays that look for markers, and otherwise not there.</summary>
[Collection("Physics")]
public class MarkerTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AMarker_IsSeenOnlyByRaysThatLookForMarkers_AndHidesNothingFromOthers(bool seeMarkers, bool hitsMarker)
    {
        using var kit = new PhysicsKit();
        var marker = kit.Wall(new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f), "Stop");
        marker.GetComponent<BoxCollider>()!.isMarker = true;
        var wall = kit.Wall(new Vector3(0, 0, 12), new Vector3(4, 4, 1));

        // The marker's face is at z = 4.75 and the wall's at 11.5, so a ray that sees markers must
        // stop at the nearer one, and any other must reach the wall behind it.
        Assert.True(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var hit, seeMarkers: seeMarkers));
        Assert.Same(hitsMarker ? marker : wall, hit.Object);
    }

    [Fact]
    public void ABodyDrivesThroughAMarker_WithoutAContact_OrATriggerOverlap()
    {
        using var kit = new PhysicsKit();
        var marker = kit.Wall(new Vector3(0, 1, 6), new Vector3(6, 2, 0.5f), "Stop");
        marker.GetComponent<BoxCollider>()!.isMarker = true;
        var onMarker = marker.AddComponent<ContactRecorder>();
        var (box, rb) = kit.Box(new Vector3(0, 1, 0), new Vector3(2, 1.5f, 3), mass: 1000f);
        rb.useGravity = false;
        // At 6 m/s for 2.5 s the box covers about 15 m. Past z = 12 its rear is beyond 10.5, well
        // clear of the marker's far side at 6.25, so the whole body has gone through.
        rb.velocity = new Vector3(0, 0, 6);
        var onBox = box.AddComponent<ContactRecorder>();
        // A trigger riding on the box, as a vehicle's sensor would.
        var sensor = kit.Engine.CreateObject("Sensor", box);
        sensor.AddComponent(new BoxCollider { size = new Vector3(2, 1, 2), isTrigger = true });
        var onSensor = sensor.AddComponent<ContactRecorder>();

        kit.Seconds(2.5f);

        Assert.True(box.Transform.Position.Z > 12f, $"the box stopped at z = {box.Transform.Position.Z}");
        // An unchanged speed shows that the marker did not brake the box even briefly.
        Assert.Equal(6f, rb.velocity.Z, 2);
        Assert.Empty(onBox.log);
        Assert.Empty(onSensor.log);
        Assert.Empty(onMarker.log);
    }

    [Fact]
    public void AColliderUnderABody_SwitchedToAMarker_LeavesTheBody_AndStaysWhereItStands()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (box, _) = kit.Box(new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        var flag = kit.Engine.CreateObject("Flag", box);
        flag.Transform.LocalPosition = new Vector3(0, 0, 4);
        var c = new BoxCollider { size = Vector3.One };
        flag.AddComponent(c);
        kit.Steps(5);
        // The ray comes from z = 10 towards the box. The flag's face at 4.5 hides the box's at 0.5
        // as long as the flag is solid.
        Assert.True(kit.World.Raycast(new Vector3(0, 0.5f, 10), -Vector3.UnitZ, 20f, out var before));
        Assert.Same(flag, before.Object);

        c.isMarker = true;
        kit.Steps(5);
        // The same ray is cast twice after the switch: the plain one now reaches the box, and the
        // one that looks for markers still finds the flag in front of it.
        Assert.True(kit.World.Raycast(new Vector3(0, 0.5f, 10), -Vector3.UnitZ, 20f, out var plain));
        Assert.Same(box, plain.Object);
        Assert.True(kit.World.Raycast(new Vector3(0, 0.5f, 10), -Vector3.UnitZ, 20f, out var seen, seeMarkers: true));
        Assert.Same(flag, seen.Object);
    }
}
