/*
 * Moves objects through their transforms after the world has stepped, then casts rays at the old
 * and the new place to learn where the physics side believes they are. The scenery test varies how
 * the move comes about: directly, through a parent, or after one of several colliders on the same
 * object was destroyed. The body test does the same for a Rigidbody. In both, a step must run
 * between the move and the rays.
 */
using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Physics;

/// <summary>Scenery and bodies moved by code, by a parent or after a sibling collider left, follow their objects at the next step.</summary>
[Collection("Physics")]
public class MovedByCodeTests
{
    public enum Move { Itself, ItsParent, ItselfAfterASiblingColliderLeft, ItselfAfterTheFirstSiblingLeft }

    [Theory]
    [InlineData(Move.Itself)]
    [InlineData(Move.ItsParent)]
    [InlineData(Move.ItselfAfterASiblingColliderLeft)]
    [InlineData(Move.ItselfAfterTheFirstSiblingLeft)]
    public void SceneryMovedByCode_IsWhereItsObjectIs_AfterTheNextStep(Move move)
    {
        using var kit = new PhysicsKit();
        var holder = kit.Engine.CreateObject("Holder");
        var wall = kit.Wall(new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        // Keeping the world placement leaves the wall at z = 10, so the expected distances hold
        // for each case.
        wall.Transform.SetParent(holder.Transform, keepWorldPlacement: true);
        // A second and third collider on the wall: one of them leaves before the move.
        var second = wall.AddComponent(new BoxCollider { size = new Vector3(1, 1, 1), center = new Vector3(0, 10, 0) });
        // The extra colliders are centred 10 above and below the wall, out of reach of the rays at
        // height 0, so a hit can only come from the wall's first collider.
        var third = wall.AddComponent(new BoxCollider { size = new Vector3(1, 1, 1), center = new Vector3(0, -10, 0) });
        kit.Steps(2);
        if (move == Move.ItselfAfterASiblingColliderLeft) kit.Engine.Destroy(second);
        // This case takes away the last collider added, the one above takes away the middle one,
        // so removal is tried at two places in the order.
        if (move == Move.ItselfAfterTheFirstSiblingLeft) kit.Engine.Destroy(third);
        kit.Steps(2);

        var by = new Vector3(20, 0, 0);
        if (move == Move.ItsParent) holder.Transform.Position += by;
        else wall.Transform.Position += by;
        kit.Steps(1);

        // The wall reaches 2 m to each side, so after moving by 20 it spans x from 18 to 22 and
        // nothing is left at x = 0.
        Assert.False(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _), "the old place is empty");
        Assert.True(kit.World.Raycast(by, Vector3.UnitZ, 50f, out var hit));
        Assert.Same(wall, hit.Object);
        // The wall's centre is at z = 10 and it is 1 thick, so its near face is at 9.5.
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void ABodyPutDownByCode_MovesThere()
    {
        using var kit = new PhysicsKit();
        // Without gravity the box stays at height 0, where the rays pass; falling could also make
        // the last ray miss.
        kit.World.Gravity = Vector3.Zero;
        var (box, _) = kit.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        kit.Steps(3);
        box.Transform.Position = new Vector3(30, 0, 10);
        kit.Steps(1);
        Assert.True(kit.World.Raycast(new Vector3(30, 0, 0), Vector3.UnitZ, 50f, out var hit));
        Assert.Same(box, hit.Object);
        Assert.False(kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));
    }
}
