using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: dragging turns it about its centre (clockwise steers right), and
/// let go it springs back to straight. Its angle, as a share of <see cref="maxAngle"/>, is the
/// steering. The pointer callbacks take screen pixels (y down); on a UI element the UI system
/// calls them, with the element's centre as the wheel's.
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerHandler
{
    /// <summary>Turn in degrees that gives full lock.</summary>
    public float maxAngle = 180f;
    /// <summary>Degrees per second at which the released wheel returns to straight.</summary>
    public float returnSpeed = 400f;
    /// <summary>The wheel's centre on the screen in pixels; the UI layout keeps it up to date.</summary>
    public Vector2 screenCenter = new(200f, 560f);

    private bool _held;
    private float _lastPointerAngle;

    /// <summary>Current turn in degrees, positive clockwise.</summary>
    public float Angle { get; private set; }
    public bool Held => _held;
    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Steer => maxAngle > 0f ? Math.Clamp(Angle / maxAngle, -1f, 1f) : 0f;

    public void PointerDown(Vector2 screenPosition)
    {
        _held = true;
        _lastPointerAngle = PointerAngle(screenPosition);
    }

    public void Drag(Vector2 screenPosition)
    {
        if (!_held) return;
        float a = PointerAngle(screenPosition);
        float delta = a - _lastPointerAngle;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        _lastPointerAngle = a;
        Angle = Math.Clamp(Angle + delta, -maxAngle, maxAngle);
        ShowAngle();
    }

    public void PointerUp() => _held = false;

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        screenCenter = e.Rect.Center;
        PointerDown(e.Position);
    }

    void IPointerHandler.OnPointerDrag(PointerEvent e) => Drag(e.Position);
    void IPointerHandler.OnPointerUp(PointerEvent e) => PointerUp();

    protected internal override void OnFrame()
    {
        if (_held || Angle == 0f) return;
        float step = returnSpeed * Time.UnscaledDeltaTime;
        Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.Sign(Angle) * step;
        ShowAngle();
    }

    protected internal override void OnEnabled() => DriveControls.For(Engine).Wheels.Add(this);

    protected internal override void OnDisabled()
    {
        _held = false;
        Angle = 0f;
        DriveControls.For(Engine).Wheels.Remove(this);
    }

    /// <summary>Clockwise angle of the pointer around the centre, in degrees (screen y grows downwards).</summary>
    private float PointerAngle(Vector2 p)
    {
        var d = p - screenCenter;
        return MathF.Atan2(d.X, -d.Y) * Rotations.Rad2Deg;
    }

    private void ShowAngle() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angle * Rotations.Deg2Rad);
}
