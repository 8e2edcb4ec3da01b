/*
 * Covers what happens when solid bodies meet and how a force moves one. Contacts are read from
 * ContactRecorder components placed on both sides of a collision, so a test can compare what each
 * receiver was told. The other tests look at the body's position and velocity after a stretch of
 * simulated time. Pusher is a small component that feeds a constant force into the step callback
 * for the last of them.
 */
using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Physics;

[Collection("Physics")]
public class CollisionTests
{
    [Fact]
    public void ADroppedBox_BeginsOneCollision_OnBothObjects_WithTheNormalTowardsEachReceiver()
    {
        using var kit = new PhysicsKit();
        var ground = kit.Ground();
        var onGround = ground.AddComponent<ContactRecorder>();
        var (box, _) = kit.Box(new Vector3(0, 3, 0), name: "Crate");
        var onBox = box.AddComponent<ContactRecorder>();
        kit.Seconds(3f);

        Assert.Equal(1, onBox.collisions);
        Assert.Equal(1, onGround.collisions);
        Assert.Same(ground, onBox.hits[0].Other);
        Assert.Same(box, onGround.hits[0].Other);
        // Both sides get the same contact with the normal turned round: up for the box, down for
        // the ground.
        Assert.True(onBox.hits[0].Normal.Y > 0.99f);
        Assert.True(onGround.hits[0].Normal.Y < -0.99f);
        // Falling from 2.5 m: about 7 m/s at impact; the ground sees the box coming down.
        Assert.InRange(onGround.hits[0].RelativeVelocity.Y, -8f, -5f);
        Assert.InRange(onBox.hits[0].Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void AColliderOnAChild_ReportsToTheChild_AndToTheBodysObject()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var root = kit.Engine.CreateObject("Truck");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = new Rigidbody { mass = 10 };
        var bumper = kit.Engine.CreateObject("Bumper", root);
        // The body sits on the root and the only collider on its child, both added inside one
        // BuildTogether call.
        kit.Engine.BuildTogether(() =>
        {
            root.AddComponent(rb);
            bumper.AddComponent(new BoxCollider { size = new Vector3(2, 0.5f, 1) });
            return root;
        });
        var onRoot = root.AddComponent<ContactRecorder>();
        var onBumper = bumper.AddComponent<ContactRecorder>();
        kit.Seconds(2f);
        // One touch is counted once on each object, although the root has no collider of its own.
        Assert.Equal(1, onRoot.collisions);
        Assert.Equal(1, onBumper.collisions);
    }

    [Fact]
    public void AFastBox_DoesNotTunnelThroughAThinWall()
    {
        using var kit = new PhysicsKit();
        kit.Wall(new Vector3(0, 0, 10), new Vector3(10, 10, 0.2f));
        var (_, rb) = kit.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), mass: 50f);
        rb.useGravity = false;
        rb.continuous = true;
        // At 60 m/s and 50 steps a second the box moves 1.2 m a step. Wall and box together are
        // only 0.7 m thick, so checks at step ends alone could miss the wall altogether; the
        // continuous flag covers that gap.
        rb.velocity = new Vector3(0, 0, 60);
        kit.Seconds(1f);
        Assert.True(rb.Transform.Position.Z < 10f, $"box at z = {rb.Transform.Position.Z}");
    }

    [Fact]
    public void AContinuousForce_AcceleratesByForceOverMass()
    {
        using var kit = new PhysicsKit();
        var (_, rb) = kit.Box(Vector3.Zero, mass: 4f);
        rb.useGravity = false;
        rb.linearDamping = 0f;
        var pusher = rb.Owner.AddComponent<Pusher>();
        pusher.force = new Vector3(8, 0, 0);
        kit.Seconds(1f);
        // Acceleration is 8 / 4 = 2 m/s², so after one second the speed is 2 m/s and the distance
        // about 1 m. Gravity and damping are off so that nothing else changes the sum.
        Assert.Equal(2f, rb.velocity.X, 1);
        Assert.Equal(1f, rb.Transform.Position.X, 1);
    }

    private sealed class Pusher : Haulbay.Platform.Core.Component
    {
        public Vector3 force;
        /// <summary>
        /// The force is added anew in each physics step, which is what makes it continuous.
        /// </summary>
        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(force);
    }
}
