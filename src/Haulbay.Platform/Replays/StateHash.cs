using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Replays;

/// <summary>Adds what else belongs to the state (the game's own: level state, clocks it keeps).</summary>
public delegate void StateContributor(ref StateHasher hasher);

/// <summary>
/// The hash a replay checks every second: the clocks, and the pose, velocity and sleep of every
/// body in the physics world in the order they joined it, then whatever the game adds.
/// </summary>
public static class StateHash
{
    public static ulong Of(Engine engine, StateContributor? more = null)
    {
        var h = new StateHasher();
        h.Add(engine.Time.GameClock);
        h.Add(engine.Time.PhysicsTime);
        h.Add(engine.Time.TimeScale);
        if (PhysicsWorld.Find(engine) is { } world)
        {
            var bodies = world.Rigidbodies;
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                h.Add(rb.Transform.Position);
                h.Add(rb.Transform.Rotation);
                h.Add(rb.velocity);
                h.Add(rb.angularVelocity);
                h.Add(rb.IsSleeping);
            }
        }
        more?.Invoke(ref h);
        return h.Value;
    }
}
