using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Platform.Navigation;

/// <summary>
/// Put by a <see cref="NavAgent"/> on the body it drives when that is another object (an agent on a
/// child of the car): the body's collisions and the end of a rewind reach only the body's own
/// components, and this passes them on to the agent. While the agent is switched off it slows the
/// body to a standstill for it.
/// </summary>
internal sealed class NavAgentBody : Component, IRewindable
{
    public NavAgent? agent;

    protected internal override void OnPhysicsStep()
    {
        if (agent is { IsDestroyed: false, IsLive: false }) agent.Coast();
    }

    protected internal override void OnCollisionBegan(Collision collision)
    {
        if (agent is { IsDestroyed: false }) agent.BodyCollided(collision);
    }

    public void RewindStopped()
    {
        if (agent is { IsDestroyed: false, IsLive: true }) agent.RewindStopped();
    }
}
