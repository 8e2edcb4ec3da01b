using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>Bodies on the generated city's colliders: the road holds a truck-sized box flat, a kerb is a low step.</summary>
public class CityPhysicsTests
{
    private sealed class Touches : Component
    {
        public readonly List<SceneObject> Hit = new();
        protected override void OnCollisionBegan(Collision collision) => Hit.Add(collision.Other);
    }

    private static (SceneObject Box, Touches Touches) Drop(CityFixture city, Vector3 at, Vector3 size)
    {
        var box = city.Engine.CreateObject("Crate");
        box.Transform.Position = at;
        box.AddComponent(new Rigidbody { mass = 8000f });
        box.AddComponent(new BoxCollider { size = size });
        return (box, box.AddComponent<Touches>());
    }

    [Fact]
    public void TruckSizedBox_DroppedOnALane_SettlesFlatOnTheRoad_AndOnlyTouchesRoadObjects()
    {
        using var city = CityFixture.With(g => { g.countryTrees = 0; g.hills = 0; });
        var spot = city.Layout.SpawnOn(city.Layout.Segments.First(s => s.Name == "Avenue D 2-3"), true, 1, 30f);
        var (box, touches) = Drop(city, spot.Position + new Vector3(0, 2f, 0), new Vector3(2.5f, 3f, 8f));
        new HeadlessHost(city.Engine, Clock.FixedStep).Step(150);

        Assert.Equal(1.5f, box.Transform.Position.Y, 1);
        Assert.True(box.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
        Assert.True(Rotations(box) < 0.5f, "the box tipped");
        Assert.NotEmpty(touches.Hit);
        Assert.All(touches.Hit, o => Assert.Equal(CityGrid.RoadObjectName, o.Name));
        Assert.Contains(touches.Hit, o => o.Tag == CityGrid.CityRoadTag);
    }

    [Fact]
    public void BoxDroppedAcrossTheKerb_RestsOnTheSidewalkEdge_AKerbHighStep()
    {
        using var city = CityFixture.With(g => { g.countryTrees = 0; g.hills = 0; });
        var block = city.Layout.BlockAt(3, 1); // D2
        // Half on Avenue D's kerb-side lane, half on the block's sidewalk, clear of lamps and trees.
        var at = new Vector3(block.Bounds.MinX, 1.5f, block.Bounds.MinZ + 32f);
        var (box, _) = Drop(city, at, new Vector3(2f, 1f, 2f));
        new HeadlessHost(city.Engine, Clock.FixedStep).Step(150);
        // Resting on the kerb's edge it lies no lower than flat on the road, no higher than flat on the sidewalk.
        Assert.InRange(box.Transform.Position.Y, 0.5f - 0.01f, 0.5f + city.Layout.KerbHeight + 0.02f);
    }

    private static float Rotations(SceneObject o) =>
        Haulbay.Platform.Mathematics.Rotations.AngleBetween(o.Transform.Rotation, Quaternion.Identity);
}
