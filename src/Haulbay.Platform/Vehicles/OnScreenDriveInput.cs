using Haulbay.Platform.Core;

namespace Haulbay.Platform.Vehicles;

/// <summary>
/// On-screen pedals and steering buttons. HUD buttons bind their press and release to these
/// methods; the vehicle reads the held state. Letting the component go (hidden HUD) releases all.
/// </summary>
public sealed class OnScreenDriveInput : Component
{
    public bool Throttle { get; private set; }
    public bool Brake { get; private set; }
    public bool Left { get; private set; }
    public bool Right { get; private set; }
    public bool Handbrake { get; private set; }

    public void ThrottleDown() => Throttle = true;
    public void ThrottleUp() => Throttle = false;
    public void BrakeDown() => Brake = true;
    public void BrakeUp() => Brake = false;
    public void SteerLeftDown() => Left = true;
    public void SteerLeftUp() => Left = false;
    public void SteerRightDown() => Right = true;
    public void SteerRightUp() => Right = false;
    public void HandbrakeDown() => Handbrake = true;
    public void HandbrakeUp() => Handbrake = false;

    public void ReleaseAll() => Throttle = Brake = Left = Right = Handbrake = false;

    protected internal override void OnEnabled() => DriveControls.For(Engine).Buttons.Add(this);

    protected internal override void OnDisabled()
    {
        ReleaseAll();
        DriveControls.For(Engine).Buttons.Remove(this);
    }
}
