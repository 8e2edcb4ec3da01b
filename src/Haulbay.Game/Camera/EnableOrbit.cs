using Haulbay.Platform.Core;
using Rig = Haulbay.Platform.CameraRig.CameraRig;

namespace Haulbay.Game.Camera;

/// <summary>
/// Two buttons for the camera rig's orbit: <see cref="deactive"/> pins the view at the set angles
/// and distance, and keeps it there whatever the pointer does; <see cref="active"/> leaves the
/// orbit to the player again.
/// </summary>
public class EnableOrbit : Component
{
    public Rig? moi;
    /// <summary>The view is pinned.</summary>
    public bool backToPos;
    /// <summary>The pinned horizontal angle, degrees.</summary>
    public float h;
    /// <summary>The pinned vertical angle, degrees.</summary>
    public float v;
    /// <summary>The distance given to the rig when pinning.</summary>
    public float distance;

    protected override void OnFrame()
    {
        if (!backToPos || moi is null || moi.IsDestroyed) return;
        moi.horizontalAngle = h;
        moi.verticalAngle = v;
    }

    public void active() => backToPos = false;

    public void deactive()
    {
        backToPos = true;
        if (moi is not null && !moi.IsDestroyed) moi.distance = distance;
    }
}
