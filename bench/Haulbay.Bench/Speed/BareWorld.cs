using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulbay.Bench.Speed;

/// <summary>
/// A copy of a physics-library world made with the library alone: the same bodies, shapes, poses,
/// velocities, masses and settings, stepped the way the game steps (one thread, deterministic, two
/// substeps) with no game code around it: no wheels, no triggers, no events, no pose copying.
/// </summary>
internal sealed class BareWorld : IDisposable
{
    private readonly World _world;

    public BareWorld(World source)
    {
        _world = new World
        {
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            SolveMode = source.SolveMode,
        };
        _world.Gravity = source.Gravity;
        foreach (var from in source.RigidBodies)
        {
            if (from == source.NullBody) continue;
            var to = _world.CreateRigidBody();
            var shapes = from.Shapes.Select(Copy).ToList();
            if (shapes.Count > 0) to.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            to.Position = from.Position;
            to.Orientation = from.Orientation;
            to.Friction = from.Friction;
            to.Restitution = from.Restitution;
            to.MotionType = from.MotionType;
            if (from.MotionType == MotionType.Dynamic)
            {
                to.SetMassInertia(from.Mass);
                to.Velocity = from.Velocity;
                to.AngularVelocity = from.AngularVelocity;
                to.Damping = from.Damping;
                to.AffectedByGravity = from.AffectedByGravity;
                to.EnableCcd = from.EnableCcd;
                to.DeactivationTime = from.DeactivationTime;
                if (!from.IsActive) to.SetActivationState(false);
            }
        }
        Bodies = _world.RigidBodies.Count;
    }

    public int Bodies { get; }

    /// <summary>The library world behind the game's physics world (a private field, read by reflection: the bench only).</summary>
    public static World LibraryWorldOf(Haulbay.Platform.Physics.PhysicsWorld physics) =>
        (World)typeof(Haulbay.Platform.Physics.PhysicsWorld)
            .GetField("_world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(physics)!;

    public void Step(float dt) => _world.Step(dt, false);

    private static RigidBodyShape Copy(RigidBodyShape s) => s switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape c => new CylinderShape(c.Height, c.Radius),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        TriangleShape t => new TriangleShape(t.Mesh, t.Index),
        PointCloudShape p => p.Clone(),
        _ => throw new NotSupportedException($"no copy for a {s.GetType().Name}"),
    };

    public void Dispose() => _world.Dispose();
}
