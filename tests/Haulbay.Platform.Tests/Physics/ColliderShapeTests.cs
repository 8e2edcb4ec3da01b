/*
 * Checks that each collider kind takes up the space its settings describe, using a ray and a
 * falling box as two separate measures of the same surface. The theory data pairs a text key with
 * the expected top height, and Make turns the key into a collider and, for the scaled cases, sets
 * the object's scale. Two further tests cover round triggers, told apart from their bounding
 * boxes, and a collider rebuilt after its size changes. Each test builds its own PhysicsKit and
 * disposes it at the end, so no world is shared.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Tests.Physics;

[Collection("Physics")]
public class ColliderShapeTests
{
    /// <summary>
    /// The number is the world height of the shape's top with the object at the origin. The box has
    /// half height 1 times scale 1.5, so 1.5. The capsule's height of 3 includes its round ends, so
    /// upright it tops out at 1.5, but lying along x only its radius of 0.5 counts.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box 2 x 2 x 2, scaled 1.5 in y", 1.5f },
        { "sphere r 1", 1f },
        { "capsule r 0.5 h 3 along y", 1.5f },
        { "capsule r 0.5 h 3 along x", 0.5f },
        { "cylinder r 1 h 2 along y", 1f },
        { "cylinder r 1 h 4 along z", 1f },
        { "mesh unit box scaled 2", 1f },
    };

    /// <summary>
    /// The keys must match the strings in Shapes letter for letter: an unknown key falls to the
    /// default and silently becomes the mesh case.
    /// </summary>
    private static Collider Make(string kind, SceneObject o)
    {
        switch (kind)
        {
            case "box 2 x 2 x 2, scaled 1.5 in y": o.Transform.LocalScale = new Vector3(1, 1.5f, 1); return new BoxCollider { size = new Vector3(2, 2, 2) };
            case "sphere r 1": return new SphereCollider { radius = 1 };
            case "capsule r 0.5 h 3 along y": return new CapsuleCollider { radius = 0.5f, height = 3 };
            case "capsule r 0.5 h 3 along x": return new CapsuleCollider { radius = 0.5f, height = 3, direction = 0 };
            case "cylinder r 1 h 2 along y": return new CylinderCollider { radius = 1, height = 2 };
            case "cylinder r 1 h 4 along z": return new CylinderCollider { radius = 1, height = 4, direction = 2 };
            default: o.Transform.LocalScale = new Vector3(2, 2, 2); return new MeshCollider { mesh = MeshShape.Box };
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShape_IsHitByARayAtItsTop_AndCatchesAFallingBox(string kind, float top)
    {
        using var kit = new PhysicsKit();
        var o = kit.Engine.CreateObject("Shape");
        // Make runs as the argument, so the scale is already set on the object when the collider
        // is attached.
        o.AddComponent(Make(kind, o));
        // Slightly off centre: a ray exactly along a mesh's shared edge counts for neither triangle.
        Assert.True(kit.World.Raycast(new Vector3(0.05f, 10, 0.02f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(top, hit.Point.Y, 2);

        var (box, _) = kit.Box(new Vector3(0, top + 2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        kit.Seconds(1.5f);
        // The box is 0.4 high, so at rest its centre lies 0.2 above the surface; the range allows
        // 0.1 either way.
        Assert.InRange(box.Transform.Position.Y, top + 0.1f, top + 0.3f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void RoundTriggers_ReportABodyInside_AndNotOneBeside(string kind)
    {
        using var kit = new PhysicsKit();
        var t = kit.Engine.CreateObject("Volume");
        // The cast on the last arm gives the switch the common type Collider, which the three
        // unrelated shape classes would not supply.
        t.AddComponent(kind switch
        {
            "sphere" => new SphereCollider { radius = 1, isTrigger = true },
            "capsule" => new CapsuleCollider { radius = 1, height = 3, isTrigger = true },
            _ => (Collider)new CylinderCollider { radius = 1, height = 2, isTrigger = true },
        });
        var rec = t.AddComponent<ContactRecorder>();
        var (_, inside) = kit.Box(new Vector3(0.5f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "Inside");
        // The nearest edge of this box is at (0.8, 0.8), about 1.13 from the axis: outside radius
        // 1, yet inside the square around it. A test of bounds alone would report it wrongly.
        var (_, beside) = kit.Box(new Vector3(0.9f, 0, 0.9f), new Vector3(0.2f, 0.2f, 0.2f), name: "Beside");
        inside.useGravity = beside.useGravity = false;
        kit.Steps(2);
        Assert.Equal(new[] { "enter Inside" }, rec.log);
    }

    [Fact]
    public void RefreshingACollider_RebuildsItsShape()
    {
        using var kit = new PhysicsKit();
        var (box, rb) = kit.Box(new Vector3(0, 0, 0));
        rb.isKinematic = true;
        kit.Steps(1);
        var c = box.GetComponent<BoxCollider>()!;
        c.size = new Vector3(1, 6, 1);
        // The ray follows with no step in between, so Refresh by itself must make the new height
        // count: 6 high around y = 0 gives a top at 3.
        c.Refresh();
        Assert.True(kit.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(3f, hit.Point.Y, 2);
    }
}
