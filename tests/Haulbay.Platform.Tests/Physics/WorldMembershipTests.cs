using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Physics;

/// <summary>
/// Colliders and bodies leave the world when switched off or destroyed, and come back when
/// switched on again, however often that happens between two steps.
/// </summary>
[Collection("Physics")]
public class WorldMembershipTests
{
    /// <summary>Switches before the next step, and whether the piece is in the world after it.</summary>
    public static TheoryData<string, bool> Switches => new()
    {
        { "off", false },
        { "off on", true },
        { "off on off", false },
        { "off on off on", true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ScenerySwitchedOffAndOnBetweenSteps_IsInTheWorldOnceOrNotAtAll(string switches, bool inWorld)
    {
        using var kit = new PhysicsKit();
        var wall = kit.Wall(new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        var collider = wall.GetComponent<BoxCollider>()!;
        kit.Steps(1);
        int before = kit.World.Counts.Scenery;

        foreach (var s in switches.Split(' ')) collider.Enabled = s == "on";
        kit.Steps(1);

        Assert.Equal(inWorld, kit.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));
        Assert.Equal(before - (inWorld ? 0 : 1), kit.World.Counts.Scenery);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void ABodySwitchedOffAndOnBetweenSteps_IsInTheWorldOnceOrNotAtAll(string switches, bool inWorld)
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (box, rb) = kit.Box(new Vector3(0, 0.5f, 10));
        kit.Steps(1);
        int before = kit.World.Counts.Bodies;

        foreach (var s in switches.Split(' ')) rb.Enabled = s == "on";
        kit.Steps(1);

        Assert.Equal(before - (inWorld ? 0 : 1), kit.World.Counts.Bodies);
        // Without its body the box's collider is scenery; with it, the ray meets the body either way.
        Assert.True(kit.World.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 50f, out var hit));
        Assert.Same(box, hit.Object);
        Assert.Equal(inWorld, hit.Rigidbody is not null);
    }

    [Fact]
    public void DestroyingManyObjects_TakesEveryOneOutOfTheWorld_AndKeepsTheRest()
    {
        using var kit = new PhysicsKit();
        var walls = Enumerable.Range(0, 40).Select(i => kit.Wall(new Vector3(i * 3, 0, 10), Vector3.One, $"Wall {i}")).ToList();
        var boxes = Enumerable.Range(0, 40).Select(i => kit.Box(new Vector3(i * 3, 0, -10), name: $"Box {i}").Object).ToList();
        kit.Steps(1);
        var (scenery, bodies, _) = kit.World.Counts;

        for (int i = 0; i < 40; i += 2)
        {
            kit.Engine.DestroyImmediate(walls[i]);
            kit.Engine.DestroyImmediate(boxes[i]);
        }
        kit.Steps(1);

        Assert.Equal((scenery - 20, bodies - 20), (kit.World.Counts.Scenery, kit.World.Counts.Bodies));
        for (int i = 0; i < 40; i++)
        {
            bool kept = i % 2 == 1;
            Assert.Equal(kept, kit.World.Raycast(new Vector3(i * 3, 0, 0), Vector3.UnitZ, 20f, out _));
            Assert.Equal(kept, kit.World.Raycast(new Vector3(i * 3, 0, 0), -Vector3.UnitZ, 20f, out _));
        }
    }
}
