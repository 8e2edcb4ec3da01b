using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Game.Traffic;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Content;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Traffic;

/// <summary>The shipped signal head ("traffic/traffic_light") on open ground, with a shipped truck driving through its approach while it shows red.</summary>
[Collection("Physics")]
public class ShippedSignalHeadTests
{
    // Governing traffic heading east (+X) along z = 0: the post stands 8.5 m to the right of the
    // road's centre line at the stop line, here x = 40, and the head 3.6 m above the sidewalk.
    private static readonly Vector3 Head = new(40f, 0.15f + 3.6f, -8.5f + 5.25f);

    private static (PhysicsKit Kit, Haulbay.Platform.Core.SceneObject Head) Scene()
    {
        var kit = new PhysicsKit();
        kit.Ground();
        SceneryMaterials.RegisterAll(kit.Engine.Assets);
        ComponentTypes.Register(typeof(TrafficLight).Assembly);
        var content = new JsonSceneSource(ContentFolder.Find(), ComponentTypes.Shared);
        var head = kit.Engine.Instantiate(content.GetTemplate("traffic/traffic_light"), Head, Rotations.FromEuler(0, 90, 0));
        return (kit, head);
    }

    private static MeshRenderer Lamp(Haulbay.Platform.Core.SceneObject head, string name) =>
        head.Transform.Find(name)!.Owner.GetComponent<MeshRenderer>()!;

    [Fact]
    public void WhileRed_TheRedLampIsLit_AndTrafficsRaysSeeTheStopMarker_AndNoOtherRayDoes()
    {
        var (kit, head) = Scene();
        using var world = kit;
        kit.Steps(2);
        Assert.Equal(Color.Red, head.GetComponent<Light>()!.color);

        // A traffic car in the kerb lane, 4 m before the line, looking ahead.
        var eye = new Vector3(36f, 0.8f, 0f);
        Assert.True(kit.World.Raycast(eye, Vector3.UnitX, 5f, out var seen, seeMarkers: true));
        Assert.Equal("obs", seen.Object.Tag);
        Assert.Equal(40f, seen.Point.X, 0.2f);
        Assert.False(kit.World.Raycast(eye, Vector3.UnitX, 5f, out _));

        // The colour shows on the lamps, not as a light source.
        Assert.False(head.GetComponent<Light>()!.Enabled);
        Assert.True(Lamp(head, "Red Lamp").emissive && !Lamp(head, "Green Lamp").emissive);

        kit.Seconds(5.2f);
        Assert.Equal(Color.Green, head.GetComponent<Light>()!.color);
        Assert.True(Lamp(head, "Green Lamp").emissive && !Lamp(head, "Red Lamp").emissive);
        Assert.False(kit.World.Raycast(eye, Vector3.UnitX, 5f, out _, seeMarkers: true));
    }

    [Theory]
    [InlineData(ShippedTrucks.BoxTruck)]
    [InlineData(ShippedTrucks.BoxTrailer)]
    public void ATruckRunningTheRed_EntersTheVolume_AndDrivesThroughTheStopMarkerUntouched(int index)
    {
        var (kit, head) = Scene();
        using var world = kit;
        // In the kerb lane of the eastbound side (the road's centre line is z = 5.25 here).
        var truck = ShippedTrucks.Spawn(kit.Engine, index, new Vector3(0f, 0.05f, 1.75f), yawDegrees: 90f);
        var hits = truck.Root.AddComponent<ContactRecorder>();
        var volume = head.Transform.Find("Red Only")!.Find("Red Light Volume")!.Owner;
        var entries = volume.AddComponent<ContactRecorder>();
        truck.Controller.StartRoutine(truck.Controller.StartEngine());
        kit.Seconds(1f);
        head.GetComponent<TrafficLight>()!.CancelInvoke(); // held on red for the run

        float speedAtLine = 0f;
        for (int i = 0; i < 50 * 12 && truck.Root.Transform.Position.X < 60f; i++)
        {
            kit.Engine.Input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, 1f);
            kit.Steps(1);
            if (MathF.Abs(truck.Root.Transform.Position.X - 40f) < 0.3f) speedAtLine = truck.Body.velocity.X;
        }

        Assert.True(truck.Root.Transform.Position.X > 45f, $"the truck stopped at x = {truck.Root.Transform.Position.X}");
        Assert.Contains(entries.log, l => l.StartsWith("enter", StringComparison.Ordinal));
        Assert.DoesNotContain(hits.log, l => l.StartsWith("hit", StringComparison.Ordinal) && !l.EndsWith("Ground", StringComparison.Ordinal));
        Assert.True(speedAtLine > 4f, $"the truck slowed to {speedAtLine} m/s at the stop marker");
        Assert.InRange(truck.Root.Transform.Position.Y, -0.2f, 0.3f);
    }
}
