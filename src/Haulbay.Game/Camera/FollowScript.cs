using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>
/// Keeps a shadow under a followed point (the trailer's shadow point), level and turned a quarter
/// turn from the point's heading, and sizes it for the selected vehicle.
/// </summary>
public class FollowScript : Component
{
    /// <summary>The point followed; when empty the shadow stays where it is.</summary>
    public SceneObject? followTransform;
    public Vector3 carOneShadowScale = Vector3.One;
    public Vector3 carTwoShadowScale = Vector3.One;
    public Vector3 carThreeShadowScale = Vector3.One;

    /// <summary>Starts following <paramref name="toFollow"/>; the scale comes from the stored vehicle choice.</summary>
    public void followObject(SceneObject? toFollow, bool isTrailer)
    {
        followTransform = toFollow;
        switch (Store.GetInt(ProgressKeys.SelectedVehicle))
        {
            case 0: Transform.LocalScale = carOneShadowScale; break;
            case 1: Transform.LocalScale = carTwoShadowScale; break;
            case 2: Transform.LocalScale = carThreeShadowScale; break;
            default: Log.Info("Error"); break;
        }
    }

    protected override void OnFrame()
    {
        if (!followTransform.Alive()) return;
        var point = followTransform!.Transform;
        Transform.Position = point.Position;
        Transform.EulerAngles = new Vector3(0f, point.EulerAngles.Y + 90f, 0f);
    }
}
