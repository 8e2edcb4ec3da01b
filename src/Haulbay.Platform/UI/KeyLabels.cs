using Haulbay.Platform.Input;

namespace Haulbay.Platform.UI;

/// <summary>How a keyboard shortcut is written on its button.</summary>
public static class KeyLabels
{
    /// <summary>A short name for the key; arrows as arrow signs when the font has them.</summary>
    public static string Of(Key key, bool arrows = true) => Labels.GetOrAdd((key, arrows), static k => Make(k.Key, k.Arrows));

    // Made once per key: naming an enum value makes a new string each time.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Key Key, bool Arrows), string> Labels = new();

    private static string Make(Key key, bool arrows) => key switch
    {
        Key.None => "",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.Backspace => "Bksp",
        Key.Tab => "Tab",
        Key.Left => arrows ? "\u2190" : "Left",
        Key.Right => arrows ? "\u2192" : "Right",
        Key.Up => arrows ? "\u2191" : "Up",
        Key.Down => arrows ? "\u2193" : "Down",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        _ => key.ToString(),
    };

    /// <summary>A gamepad button by the face letters most pads print (south A, east B, west X, north Y).</summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.Back => "Back",
        PadButton.Start => "Start",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        PadButton.LeftStick => "LS click",
        PadButton.RightStick => "RS click",
        _ => button.ToString(),
    };
}
