using Haulbay.Platform.Core;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Haulbay.Platform.Physics;

/// <summary>A scenery collider (no rigid body above it): a fixed body of its own at the collider's pose.</summary>
internal sealed class StaticEntry : PhysicsTag
{
    public StaticEntry(Collider collider, JRigidBody body) : base(body)
    {
        Collider = collider;
        var (_, _, g) = collider.WorldShape();
        body.AddShapes(g.CreateShapes(staticBody: true), MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Friction = collider.friction;
        body.Restitution = collider.bounciness;
        PullPose();
    }

    public Collider Collider { get; }
    public int Version { get; private set; }
    /// <summary>Set once the body has left the library's world.</summary>
    public bool Dropped { get; set; }
    public override SceneObject EventObject => Collider.Owner;
    public override bool IsScenery => true;

    /// <summary>Moves the body to where the collider's object now is (scenery moved by code).</summary>
    public void PullPose()
    {
        var (p, r, _) = Collider.WorldShape();
        Body.Position = p.ToJ();
        Body.Orientation = r.ToJ();
        Version = Collider.Transform.Version;
    }
}
