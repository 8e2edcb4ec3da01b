/*
 * Follows single bodies and small groups through the states a Rigidbody can be in: kinematic,
 * asleep, moved by code, deactivated, nested under another body. Each test sets a state, steps the
 * kit for a number of steps or seconds, and reads the result from transforms, velocities or rays.
 * The last test runs one crowded scene twice and compares the outcomes. Expected heights rest on
 * the ground's surface being at y = 0.
 */
using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Physics;

[Collection("Physics")]
public class RigidbodyTests
{
    [Fact]
    public void AKinematicBody_HangsStill_AndFallsOnlyAfterRelease()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (box, rb) = kit.Box(new Vector3(0, 5, 0));
        rb.isKinematic = true;
        kit.Seconds(1f);
        // The comparison is exact, with no tolerance: a kinematic body must not drift at all.
        Assert.Equal(new Vector3(0, 5, 0), box.Transform.Position);

        rb.isKinematic = false;
        kit.Seconds(0.5f);
        // Half a second of free fall is about 1.2 m, from 5 down to roughly 3.8, so 4.2 leaves
        // room for stepping error.
        Assert.True(box.Transform.Position.Y < 4.2f, $"y = {box.Transform.Position.Y}");
        kit.Seconds(2f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void ABodyThatStartsAsleep_HangsWhereItWasPlaced_UntilStruck_ThenTakesItsShareOfTheBlow()
    {
        using var kit = new PhysicsKit();
        var post = kit.Engine.CreateObject("Post");
        post.Transform.Position = new Vector3(0, 4, 6);
        // The world has no ground here, so staying put can only come from being asleep.
        var rb = new Rigidbody { mass = 200f, startAsleep = true };
        kit.Engine.BuildTogether(() =>
        {
            post.AddComponent(rb);
            post.AddComponent(new BoxCollider { size = new Vector3(0.2f, 8f, 0.2f) });
            return post;
        });
        // Nothing under it: asleep, it does not fall.
        kit.Seconds(1f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(new Vector3(0, 4, 6), post.Transform.Position);

        // A heavy box meets it at 4 m/s: the post is woken within the same step and flies off, the box barely slows.
        var (_, box) = kit.Box(new Vector3(0, 2, 0), new Vector3(2.5f, 3f, 8f), 9000f, "Truck");
        box.useGravity = false;
        box.canSleep = false;
        kit.Steps(1);
        box.velocity = new Vector3(0, 0, 4f);
        // The box's front is at z = 4 and the post's near face at 5.9. At 4 m/s the 1.9 m gap
        // takes just under half a second, which leaves the rest of the second for the blow to
        // show.
        kit.Seconds(1f);
        Assert.False(rb.IsSleeping);
        // Even if the two moved on as one, momentum would leave 9000 × 4 / 9200 = 3.91 m/s. A
        // lower speed than 3.8 would mean the post acted as something much heavier or fixed.
        Assert.True(box.velocity.Z > 3.8f, $"the box slowed to {box.velocity.Z} m/s");
        Assert.True(rb.velocity.Z > 3f, $"the post moves at {rb.velocity.Z} m/s");
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody_AndSettingVelocityStopsIt()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (box, rb) = kit.Box(new Vector3(0, 0.5f, 0));
        rb.useGravity = true;
        rb.velocity = new Vector3(3, 0, 0);
        kit.Steps(5);
        box.Transform.Position = new Vector3(50, 0.5f, 50);
        // The velocity is cleared along with the move; otherwise the 3 m/s from before would carry
        // the body on from its new place.
        rb.velocity = Vector3.Zero;
        kit.Steps(1);
        Assert.InRange(Vector3.Distance(box.Transform.Position, new Vector3(50, 0.5f, 50)), 0f, 0.05f);
        Assert.True(rb.velocity.Length() < 0.2f);
    }

    [Fact]
    public void ADeactivatedBody_LeavesTheWorld_AndReturnsWhereItWas()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (box, _) = kit.Box(new Vector3(0, 0.5f, 0));
        kit.Steps(5);
        box.SetActive(false);
        kit.Steps(50);
        // This ray ends at y = 0.8, below the box's top at 1 but above the ground, so a miss
        // proves that the box is gone and cannot be confused with hitting the ground.
        Assert.False(kit.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.2f, out _));
        box.SetActive(true);
        kit.Steps(1);
        Assert.True(kit.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(box, hit.Object);
    }

    [Fact]
    public void BodiesInAHierarchy_WriteTheirOwnWorldPose()
    {
        // A crate body under a moving parent body keeps its own simulated world pose.
        using var kit = new PhysicsKit();
        kit.Ground();
        var (parent, prb) = kit.Box(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), mass: 100f, name: "Bed");
        var crate = kit.Engine.CreateObject("Crate", parent);
        // Local height 1.5 on a parent at 0.5 puts the crate at 2.0 in the world. It then drops
        // onto the bed's top at 1.0 and rests with its centre at 1.5, the world height checked
        // below.
        crate.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        kit.Engine.BuildTogether(() =>
        {
            crate.AddComponent(new Rigidbody { mass = 1f });
            crate.AddComponent(new BoxCollider());
            return crate;
        });
        kit.Seconds(2f);
        Assert.Equal(1.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(0.5f, parent.Transform.Position.Y, 1);
        _ = prb;
    }

    [Fact]
    public void TwoIdenticalRuns_EndInIdenticalPositions()
    {
        // Each run builds and disposes its own kit, so the second starts with nothing left over
        // from the first.
        static Vector3[] Run()
        {
            using var kit = new PhysicsKit();
            kit.Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // The boxes are stacked off centre with different masses and spins, so they knock
                // against one another and a small difference in the order of solving would grow
                // into different end positions.
                var (_, rb) = kit.Box(new Vector3((i % 3) * 0.4f, 0.6f + i * 1.05f, (i % 2) * 0.3f), mass: 1 + i);
                rb.angularVelocity = new Vector3(0.1f * i, 0, 0);
                bodies.Add(rb);
            }
            kit.Seconds(4f);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }
        // Positions are compared exactly, since the claim is identical runs and not merely similar
        // ones.
        Assert.Equal(Run(), Run());
    }
}
