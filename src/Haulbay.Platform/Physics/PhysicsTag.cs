using Haulbay.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Haulbay.Platform.Physics;

/// <summary>What a physics-library body stands for: a rigid body component or one piece of scenery.</summary>
internal abstract class PhysicsTag : TransformWatcher
{
    protected PhysicsTag(JRigidBody body)
    {
        Body = body;
        body.Tag = this;
    }

    /// <summary>Where the entry lists itself when its object moves, until the next step looks at it.</summary>
    public List<PhysicsTag>? MovedList { get; set; }
    public bool ListedAsMoved { get; set; }

    internal override void TransformMoved()
    {
        if (ListedAsMoved || MovedList is null) return;
        ListedAsMoved = true;
        MovedList.Add(this);
    }

    public JRigidBody Body { get; }
    /// <summary>The object that receives events for the whole body (the rigid body's object, or the scenery collider's).</summary>
    public abstract SceneObject EventObject { get; }
    public abstract bool IsScenery { get; }
}
