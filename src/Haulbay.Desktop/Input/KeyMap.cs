using Haulbay.Platform.Input;
using Raylib_cs;

namespace Haulbay.Desktop.Input;

/// <summary>Raylib's keyboard keys for each key the game reads.</summary>
public static class KeyMap
{
    public static readonly IReadOnlyDictionary<Key, KeyboardKey> ToRaylib = Build();

    public static readonly IReadOnlyDictionary<KeyboardKey, Key> FromRaylib =
        ToRaylib.ToDictionary(kv => kv.Value, kv => kv.Key);

    /// <summary>The same pairs as <see cref="ToRaylib"/> in an array: read every frame, and an array walk allocates nothing.</summary>
    internal static readonly (Key Key, KeyboardKey Raylib)[] KeyPairs = ToRaylib.Select(kv => (kv.Key, kv.Value)).ToArray();

    private static Dictionary<Key, KeyboardKey> Build()
    {
        var map = new Dictionary<Key, KeyboardKey>();
        for (var k = Key.A; k <= Key.Z; k++) map[k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map[k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) map[k] = KeyboardKey.F1 + (k - Key.F1);
        map[Key.Space] = KeyboardKey.Space;
        map[Key.Enter] = KeyboardKey.Enter;
        map[Key.Escape] = KeyboardKey.Escape;
        map[Key.Backspace] = KeyboardKey.Backspace;
        map[Key.Tab] = KeyboardKey.Tab;
        map[Key.Left] = KeyboardKey.Left;
        map[Key.Right] = KeyboardKey.Right;
        map[Key.Up] = KeyboardKey.Up;
        map[Key.Down] = KeyboardKey.Down;
        map[Key.LeftShift] = KeyboardKey.LeftShift;
        map[Key.RightShift] = KeyboardKey.RightShift;
        map[Key.LeftControl] = KeyboardKey.LeftControl;
        map[Key.RightControl] = KeyboardKey.RightControl;
        map[Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[Key.RightAlt] = KeyboardKey.RightAlt;
        map[Key.PageUp] = KeyboardKey.PageUp;
        map[Key.PageDown] = KeyboardKey.PageDown;
        map[Key.Home] = KeyboardKey.Home;
        map[Key.End] = KeyboardKey.End;
        map[Key.Insert] = KeyboardKey.Insert;
        map[Key.Delete] = KeyboardKey.Delete;
        map[Key.Minus] = KeyboardKey.Minus;
        map[Key.Equals] = KeyboardKey.Equal;
        map[Key.Comma] = KeyboardKey.Comma;
        map[Key.Period] = KeyboardKey.Period;
        return map;
    }

    /// <summary>Gamepad buttons by position; Raylib names the face buttons by side.</summary>
    public static readonly IReadOnlyDictionary<PadButton, GamepadButton> Pad = new Dictionary<PadButton, GamepadButton>
    {
        [PadButton.South] = GamepadButton.RightFaceDown,
        [PadButton.East] = GamepadButton.RightFaceRight,
        [PadButton.West] = GamepadButton.RightFaceLeft,
        [PadButton.North] = GamepadButton.RightFaceUp,
        [PadButton.LeftBumper] = GamepadButton.LeftTrigger1,
        [PadButton.RightBumper] = GamepadButton.RightTrigger1,
        [PadButton.Back] = GamepadButton.MiddleLeft,
        [PadButton.Start] = GamepadButton.MiddleRight,
        [PadButton.DpadUp] = GamepadButton.LeftFaceUp,
        [PadButton.DpadDown] = GamepadButton.LeftFaceDown,
        [PadButton.DpadLeft] = GamepadButton.LeftFaceLeft,
        [PadButton.DpadRight] = GamepadButton.LeftFaceRight,
        [PadButton.LeftStick] = GamepadButton.LeftThumb,
        [PadButton.RightStick] = GamepadButton.RightThumb,
    };

    /// <summary>The same pairs as <see cref="Pad"/> in an array, for the every-frame read.</summary>
    internal static readonly (PadButton Button, GamepadButton Raylib)[] PadPairs = Pad.Select(kv => (kv.Key, kv.Value)).ToArray();

    /// <summary>Raylib's trigger axes rest at −1 and reach 1; the game reads 0 to 1.</summary>
    public static float TriggerValue(float raylibAxis, bool connected) =>
        connected ? Math.Clamp((raylibAxis + 1f) * 0.5f, 0f, 1f) : 0f;

    /// <summary>Raylib's stick Y grows downwards; the game's grows upwards (stick forward is +Y).</summary>
    public static System.Numerics.Vector2 Stick(float x, float y) => new(x, -y);
}
