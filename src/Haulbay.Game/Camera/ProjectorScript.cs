using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>An overhead projector kept 250 units above the player's vehicle, refreshed five times a second.</summary>
public class ProjectorScript : Component
{
    private SceneObject? targetTransform;

    /// <summary>Places the projector above the vehicle and starts the refresh (each call adds another refresh).</summary>
    public void followPlayer(SceneObject playerTransform)
    {
        targetTransform = playerTransform;
        var t = playerTransform.Transform;
        var p = t.Position;
        Transform.Position = new Vector3(p.X, p.Y + 250f, p.Z);
        Transform.EulerAngles = t.EulerAngles;
        InvokeRepeating(nameof(followPlayer), 0f, 0.2f);
    }

    // The refresh keeps the height set above and looks down at the vehicle.
    private void followPlayer()
    {
        if (!targetTransform.Alive()) return;
        var t = targetTransform!.Transform;
        var p = t.Position;
        var e = t.EulerAngles;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.EulerAngles = new Vector3(e.X + 180f, e.Y, e.Z);
    }
}
