using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Rules;

/// <summary>
/// Keeps the guide arrow floating over the player's vehicle; turning it is the arrow's own job.
/// The vehicle is looked up by its "Player" tag until one is found (it is spawned after the level starts).
/// </summary>
public class GuideArrowMount : Component
{
    /// <summary>Height above the vehicle's origin.</summary>
    public float height = 5.5f;

    private SceneObject? vehicle;

    protected override void OnLateFrame()
    {
        if (!vehicle.Alive()) vehicle = Engine.FindWithTag("Player");
        if (!vehicle.Alive()) return;
        Transform.Position = vehicle!.Transform.Position + new Vector3(0f, height, 0f);
    }
}
