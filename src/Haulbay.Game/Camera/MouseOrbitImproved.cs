using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Camera;

/// <summary>
/// A camera that orbits <see cref="target"/> at <see cref="distance"/>, turned by dragging the
/// pointer (the "Mouse X" and "Mouse Y" axes), with zoom buttons. The yaw rate grows with the
/// distance; the pitch is held between the limits. A drag that begins on the UI (a button, a
/// slider) turns nothing, so pressing the screen's buttons leaves the view alone. The mouse wheel
/// works the zoom buttons.
/// </summary>
public class MouseOrbitImproved : Component
{
    public SceneObject? target;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;

    private float x;
    private float y;
    // Never clamped: presses beyond a limit have to be undone by as many opposite presses before
    // the distance moves again. It starts one unit beyond the distance the scene set (6 for the
    // default 5), so the first press of either button moves the camera out by half a unit or
    // one and a half, not to wherever a fixed start would put it.
    private float zoomValue = 6f;
    private bool dragFromUi;

    public float Yaw => x;
    public float Pitch => y;
    public float ZoomValue => zoomValue;

    protected override void OnStart()
    {
        var angles = Rotations.ToEuler(Transform.Rotation);
        x = angles.Y;
        y = angles.X;
        zoomValue = distance + 1f;
    }

    protected override void OnLateFrame()
    {
        if (!target.Alive()) return;
        if (Input.PointerWentDown()) dragFromUi = Engine.UI.PointerOverUi;
        if (!dragFromUi)
        {
            x += Input.Axis("Mouse X") * xSpeed * distance * 0.02f;
            y -= Input.Axis("Mouse Y") * ySpeed * 0.02f;
        }
        // The wheel works the zoom buttons, one press a notch; not while it scrolls the UI.
        if (!Engine.UI.PointerOverUi)
        {
            if (Input.WheelDelta > 0f) ZoomOut();
            else if (Input.WheelDelta < 0f) ZoomIn();
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Rotations.FromEuler(y, x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target!.Transform.Position;
    }

    /// <summary>Moves the camera half a unit away from the target (the zoom-out look of the wider view).</summary>
    public void ZoomIn()
    {
        zoomValue += 0.5f;
        distance = Math.Clamp(zoomValue, distanceMin, distanceMax);
    }

    /// <summary>Moves the camera half a unit nearer the target.</summary>
    public void ZoomOut()
    {
        zoomValue -= 0.5f;
        distance = Math.Clamp(zoomValue, distanceMin, distanceMax);
    }

    /// <summary>Brings an angle over one turn back by one turn, then holds it between the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
