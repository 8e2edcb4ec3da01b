using Haulbay.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Haulbay.Platform.Physics;

/// <summary>What a physics-library body stands for: a rigid body component or one piece of scenery.</summary>
internal abstract class PhysicsTag
{
    protected PhysicsTag(JRigidBody body)
    {
        Body = body;
        body.Tag = this;
    }

    public JRigidBody Body { get; }
    /// <summary>The object that receives events for the whole body (the rigid body's object, or the scenery collider's).</summary>
    public abstract SceneObject EventObject { get; }
    public abstract bool IsScenery { get; }
}
