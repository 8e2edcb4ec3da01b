/*
 * Sends trigger and collision events by hand through the headless host and checks which components
 * hear them and what they are told. The nested scene supplies a gate and a truck, with recorders
 * that note each event. Tests send an event for a pair of colliders, then read the recorders on
 * both sides and on the truck's body.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Hosting;

/// <summary>Trigger and collision events sent by the headless host, with no physics world.</summary>
public class HeadlessContactTests
{
    /// <summary>A trigger gate, and a truck body whose box sits on a child, each with a recorder.</summary>
    private sealed class Scene
    {
        public Scene()
        {
            F = new Fixture();
            var gate = F.Engine.CreateObject("Gate");
            Gate = gate.AddComponent<BoxCollider>();
            Gate.isTrigger = true;
            OnGate = gate.AddComponent<ContactRecorder>();
            var truck = F.Engine.CreateObject("Truck");
            truck.AddComponent<Rigidbody>();
            OnTruck = truck.AddComponent<ContactRecorder>();
            // The truck itself has a body but no collider, so whatever its recorder hears must
            // have been passed up from this child.
            var chassis = F.Engine.CreateObject("Chassis", truck);
            Chassis = chassis.AddComponent<BoxCollider>();
            OnChassis = chassis.AddComponent<ContactRecorder>();
            // The components go through one frame before any event is sent to them.
            F.Host.Step();
        }

        public Fixture F { get; }
        public BoxCollider Gate { get; }
        public BoxCollider Chassis { get; }
        public ContactRecorder OnGate { get; }
        public ContactRecorder OnTruck { get; }
        public ContactRecorder OnChassis { get; }
    }

    [Fact]
    public void TriggerEvents_ReachBothColliders_AndTheBodyOfAColliderOnAChild()
    {
        var s = new Scene();

        s.F.Host.SendTriggerEnter(s.Gate, s.Chassis);
        s.F.Host.SendTriggerStay(s.Gate, s.Chassis);
        s.F.Host.SendTriggerExit(s.Gate, s.Chassis);

        // Entries name the object of the other collider, so the gate notes the chassis and not the
        // truck. Stay events are counted in stayed and leave no entry here.
        Assert.Equal(["enter Chassis", "exit Chassis"], s.OnGate.log);
        Assert.Equal(["enter Gate", "exit Gate"], s.OnChassis.log);
        Assert.Equal(["enter Gate", "exit Gate"], s.OnTruck.log);
        Assert.All([s.OnGate, s.OnChassis, s.OnTruck], r => Assert.Equal(1, r.stayed));
    }

    [Fact]
    public void ACollision_GivesEachSideTheOtherCollider_WithTheNormalAndVelocityAsThatSideSeesThem()
    {
        var s = new Scene();
        var wall = s.F.Engine.CreateObject("Wall").AddComponent<BoxCollider>();
        var onWall = wall.Owner.AddComponent<ContactRecorder>();
        var point = new Vector3(1, 2, 3);

        s.F.Host.SendCollision(s.Chassis, wall, point, normal: Vector3.UnitX, relativeVelocity: new Vector3(-4, 0, 0));

        var chassisHit = Assert.Single(s.OnChassis.hits);
        Assert.Same(wall, chassisHit.OtherCollider);
        // The first collider gets the normal and velocity just as they were sent, and the truck's
        // body is told of the same wall.
        Assert.Equal((point, Vector3.UnitX, new Vector3(-4, 0, 0)), (chassisHit.Point, chassisHit.Normal, chassisHit.RelativeVelocity));
        Assert.Same(wall, Assert.Single(s.OnTruck.hits).OtherCollider);
        var wallHit = Assert.Single(onWall.hits);
        Assert.Same(s.Chassis, wallHit.OtherCollider);
        // For the second collider the point is the same but both directions are reversed: the
        // normal becomes -X and the velocity of -4 becomes 4.
        Assert.Equal((point, -Vector3.UnitX, new Vector3(4, 0, 0)), (wallHit.Point, wallHit.Normal, wallHit.RelativeVelocity));
    }

    /// <summary>Throws from every contact hook.</summary>
    private sealed class Faulty : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("broken sensor");
        protected internal override void OnCollisionBegan(Collision collision) => throw new InvalidOperationException("broken sensor");
    }

    [Theory]
    [InlineData(false, nameof(Component.OnTriggerEntered))]
    [InlineData(true, nameof(Component.OnCollisionBegan))]
    public void AHookThatThrows_IsLoggedByTheGuard_AndTheOtherComponentsStillHear_ButNotSwitchedOffOnes(bool collision, string hook)
    {
        var s = new Scene();
        // With strict hooks off, an exception in a hook is logged and delivery goes on, which the
        // checks below depend on.
        s.F.Engine.StrictHooks = false;
        s.Gate.Owner.AddComponent<Faulty>();
        var switchedOff = s.Gate.Owner.AddComponent<ContactRecorder>();
        switchedOff.Enabled = false;
        // Added after the faulty component, so it hears the event only if delivery continues past
        // the exception.
        var afterTheFault = s.Gate.Owner.AddComponent<ContactRecorder>();

        if (collision) s.F.Host.SendCollision(s.Gate, s.Chassis);
        else s.F.Host.SendTriggerEnter(s.Gate, s.Chassis);

        // The entry names the component's type, its object and the hook, which is enough to find
        // the culprit from the log alone.
        Assert.True(s.F.Engine.Log.Contains($"Faulty on \"Gate\" failed in {hook}: broken sensor", LogLevel.Error));
        Assert.Single(afterTheFault.log);
        Assert.Empty(switchedOff.log);
        // The fault is on the gate's side, and the other side of the contact must still be told.
        Assert.Single(s.OnChassis.log);
    }
}
