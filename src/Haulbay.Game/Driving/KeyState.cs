using Haulbay.Platform.Input;

namespace Haulbay.Game.Driving;

/// <summary>
/// The keys a keyboard driver holds for one frame: <see cref="Pedal"/> +1 throttle (Up),
/// −1 brake (Down), 0 neither; <see cref="Steer"/> +1 right, −1 left, 0 neither; and a key tapped
/// for this frame only (an on-screen button's key), or <see cref="Key.None"/>.
/// </summary>
internal readonly record struct KeyState(int Pedal, int Steer, Key Tap)
{
    public static readonly KeyState None = new(0, 0, Key.None);
}
