using System.Numerics;
using Haulbay.Platform.Input;
using Raylib_cs;

namespace Haulbay.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse, touch and gamepad state into the engine's input model
/// once per frame. Keys pressed and released within one frame still count as went-down (Raylib
/// queues them); so do mouse clicks within one frame, which Raylib misses, as the X server's own
/// button events tell (<see cref="X11RawButtons"/>). Losing the window's focus lets go of everything.
/// </summary>
internal sealed class InputPump : IDisposable
{
    private readonly X11RawButtons? _raw = X11RawButtons.TryOpen();
    private readonly ButtonTaps _taps = new();
    private bool _focused = true;
    private readonly List<TouchPoint> _touches = new();
    private readonly List<KeyboardKey> _queued = new();
    private static readonly Func<KeyboardKey, bool> IsDown = k => Raylib.IsKeyDown(k);

    public void Feed(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        if (!focused && _focused) input.ReleaseAll();
        _focused = focused;

        _queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _queued.Add((KeyboardKey)k);
        KeyFeed.Keys(input, _queued, IsDown);

        input.MovePointer(Raylib.GetMousePosition());
        _raw?.Drain(_taps);
        // The display's events count for every window: only the ones over this window, with the focus, are ours.
        bool ours = focused && Raylib.IsCursorOnScreen();
        Button(input, PointerButton.Left, MouseButton.Left, ours);
        Button(input, PointerButton.Right, MouseButton.Right, ours);
        Button(input, PointerButton.Middle, MouseButton.Middle, ours);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);

        _touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++) _touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        input.SetTouches(_touches);

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            input.SetPad(true,
                KeyMap.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
                KeyMap.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)),
                KeyMap.TriggerValue(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger), true),
                KeyMap.TriggerValue(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger), true));
            foreach (var (b, rb) in KeyMap.PadPairs)
            {
                if (Raylib.IsGamepadButtonDown(0, rb)) input.PadDown(b);
                else if (input.PadHeld(b)) input.PadUp(b);
            }
        }
        else if (input.PadConnected)
        {
            input.SetPad(false, Vector2.Zero, Vector2.Zero, 0f, 0f);
            foreach (var (b, _) in KeyMap.PadPairs) input.PadUp(b);
        }
    }

    private void Button(InputState input, PointerButton b, MouseButton mb, bool ours) =>
        KeyFeed.Button(input, b, Raylib.IsMouseButtonPressed(mb), Raylib.IsMouseButtonDown(mb), _taps, ours);

    public void Dispose() => _raw?.Dispose();
}
