using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Cars;

/// <summary>
/// Lights a traffic car's brake lamps while its navigation agent (on the car, or on a child such as
/// the "AI" rig) slows it down or holds it standing, switched off among them. A car whose agent
/// on the car itself is switched off has parked for good (a route car at the end of a one-way
/// route): its lamps go dark.
/// </summary>
public sealed class CarLamps : Component
{
    [Wired] public SceneObject? brakeLights;

    private NavAgent? _agent;

    protected override void OnStart() => _agent = Owner.GetComponentInChildren<NavAgent>(includeInactive: true);

    protected override void OnFrame()
    {
        if (_agent is null || brakeLights is null) return;
        bool parked = _agent.Owner == Owner && !_agent.Enabled;
        bool on = _agent.IsBraking && !_agent.IsKnocked && !parked;
        if (brakeLights.ActiveSelf != on) brakeLights.SetActive(on);
    }
}
