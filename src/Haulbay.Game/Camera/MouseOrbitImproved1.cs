using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Camera;

/// <summary>
/// A free camera: dragging with the pointer (the mouse, or the first finger on a touch screen)
/// turns it, and the arrow keys, or both mouse buttons held, fly it. It moves by the real frame
/// time, so it flies while the game stands paused behind it.
/// </summary>
public class MouseOrbitImproved1 : Component
{
    /// <summary>Kept for scenes that set it; the free camera follows nothing.</summary>
    public SceneObject? target;
    /// <summary>Kept for scenes that set it; the free camera keeps no distance.</summary>
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    /// <summary>Units per second.</summary>
    public float moveSpeed = 1f;
    /// <summary>Kept for scenes that set it; the free camera has no zoom.</summary>
    public float distanceMin = 0.5f;
    /// <summary>Kept for scenes that set it; the free camera has no zoom.</summary>
    public float distanceMax = 15f;

    /// <summary>Degrees turned per pixel dragged, per unit of speed.</summary>
    public const float DragRate = 0.0008f;

    private float x;
    private float y;
    private Vector2 oldMousePosition;
    private int lastTouchCount;

    public float Yaw => x;
    public float Pitch => y;

    /// <summary>Same rule as <see cref="MouseOrbitImproved.ClampAngle"/>.</summary>
    public static float ClampAngle(float angle, float min, float max) => MouseOrbitImproved.ClampAngle(angle, min, max);

    protected override void OnCreated()
    {
        var angles = Rotations.ToEuler(Transform.Rotation);
        x = angles.Y;
        y = angles.X;
        oldMousePosition = Input.PointerPosition;
    }

    protected override void OnFrame()
    {
        var input = Input;
        // Fingers on the screen mean a touch screen: it drags by the first finger, the other way round.
        bool touch = input.Touches.Count > 0;
        if (input.PointerWentDown())
        {
            oldMousePosition = touch ? input.Touches[0].Position : input.PointerPosition;
            return;
        }
        if (input.PointerHeld() || input.PointerHeld(PointerButton.Right))
        {
            if (touch)
            {
                var first = input.Touches[0].Position;
                if (lastTouchCount != input.Touches.Count)
                {
                    oldMousePosition = first;
                    lastTouchCount = input.Touches.Count;
                }
                var d = first - oldMousePosition;
                oldMousePosition = first;
                x -= d.X * xSpeed * DragRate;
                y += d.Y * ySpeed * DragRate;
            }
            else
            {
                var d = input.PointerPosition - oldMousePosition;
                oldMousePosition = input.PointerPosition;
                x += d.X * xSpeed * DragRate;
                y -= d.Y * ySpeed * DragRate;
            }
            Transform.Rotation = Rotations.FromEuler(y, x, 0f);
        }

        // The last held direction wins; directions are not added.
        var v = Vector3.Zero;
        if (input.IsHeld(Key.Right)) v = Transform.Right;
        if (input.IsHeld(Key.Left)) v = -Transform.Right;
        if (input.IsHeld(Key.Up) || (input.PointerHeld() && input.PointerHeld(PointerButton.Right))) v = Transform.Forward;
        if (input.IsHeld(Key.Down)) v = -Transform.Forward;
        Transform.Position += v * Time.UnscaledDeltaTime * moveSpeed;
    }
}
