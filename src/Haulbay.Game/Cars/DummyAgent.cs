using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Cars;

/// <summary>
/// Chases <see cref="target"/>: every frame the navigation agent on its own object is sent to
/// where the target now is (a tow truck behind a car, say). The agent follows a target that moves
/// along its route without planning the way again.
/// </summary>
public class DummyAgent : Component
{
    [Wired] public SceneObject? target;

    private NavAgent? agent;

    protected override void OnStart() => agent = GetComponent<NavAgent>();

    protected override void OnFrame()
    {
        if (agent is null || target is null || target.IsDestroyed) return;
        agent.SetDestination(target.Transform.Position);
    }
}
