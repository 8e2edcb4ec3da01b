using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>
/// Points the overhead projector on its object at the player's vehicle as soon as the vehicle
/// exists (found by its "Player" tag), then rests: the projector keeps itself above the vehicle.
/// </summary>
public class ProjectorTarget : Component
{
    protected override void OnFrame()
    {
        var vehicle = Engine.FindWithTag("Player");
        if (!vehicle.Alive()) return;
        GetComponent<ProjectorScript>()?.followPlayer(vehicle!);
        Enabled = false;
    }
}
