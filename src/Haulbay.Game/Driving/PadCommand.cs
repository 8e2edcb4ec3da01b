namespace Haulbay.Game.Driving;

/// <summary>
/// What the autopilot holds on the gamepad for one frame: the left stick's X steers (−1 left,
/// +1 right), the right trigger is the throttle, the left trigger the brake (held at a
/// standstill it engages reverse and then drives backwards).
/// </summary>
public readonly record struct PadCommand(float Steer, float Throttle, float Brake)
{
    public static readonly PadCommand Idle = new(0f, 0f, 0f);
}
