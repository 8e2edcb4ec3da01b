/*
 * Pins down the rules of World.Raycast: how its length limit is measured, what it passes through,
 * and how soon it notices changes. The targets stand along +Z from the origin, so a hit distance
 * is simply the z of the nearest face. The tests cast without stepping the world first, so
 * colliders just added, switched or destroyed must already count.
 */
using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Physics;

[Collection("Physics")]
public class RaycastTests
{
    [Theory]
    [InlineData(20f, true)]   // wall face at 9.5 m
    [InlineData(9.6f, true)]
    [InlineData(9.5f, false)] // exactly at the limit is a miss
    [InlineData(9f, false)]
    public void ARayHitsTheWall_OnlyWithinItsMaximumLength(float maxDistance, bool hits)
    {
        using var kit = new PhysicsKit();
        var wall = kit.Wall(new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        // The direction is three units long on purpose: the limit and the returned distance are in
        // metres, not in multiples of the direction.
        bool hit = kit.World.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, maxDistance, out var h);
        Assert.Equal(hits, hit);
        // On a miss the hit holds nothing worth checking.
        if (!hits) return;
        Assert.Same(wall, h.Object);
        Assert.Equal(9.5f, h.Distance, 3);
        Assert.Equal(9.5f, h.Point.Z, 3);
        Assert.True(h.Normal.Z < -0.99f);
    }

    [Fact]
    public void ARay_PassesThroughTriggers_AndTheIgnoredObjectWithItsChildren()
    {
        using var kit = new PhysicsKit();
        kit.Trigger(new Vector3(0, 0, 3), new Vector3(4, 4, 1), "Checkpoint");
        var (truck, _) = kit.Box(new Vector3(0, 0, 6), new Vector3(2, 2, 2), name: "Truck");
        truck.Transform.Position = new Vector3(0, 0, 6);
        var trailer = kit.Engine.CreateObject("Trailer", truck);
        // The trailer stands at world z = 8, between the truck and the wall. If ignoring the truck
        // did not cover its children, the second ray would stop at the trailer's face at 7.5
        // instead of the wall's at 11.5.
        trailer.Transform.LocalPosition = new Vector3(0, 0, 2);
        trailer.AddComponent(new BoxCollider { size = new Vector3(2, 2, 1) });
        var wall = kit.Wall(new Vector3(0, 0, 12), new Vector3(4, 4, 1));

        Assert.True(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var first));
        Assert.Same(truck, first.Object);
        Assert.True(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var past, ignore: truck));
        Assert.Same(wall, past.Object);
    }

    [Fact]
    public void ARay_SeesColliderChanges_BeforeTheNextStep()
    {
        using var kit = new PhysicsKit();
        var wall = kit.Wall(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Assert.True(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));
        // No step runs anywhere in this test, so each ray must pick up the change made just before
        // it.
        wall.SetActive(false);
        Assert.False(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));
        wall.SetActive(true);
        Assert.True(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));
        kit.Engine.DestroyImmediate(wall);
        Assert.False(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));
    }
}
