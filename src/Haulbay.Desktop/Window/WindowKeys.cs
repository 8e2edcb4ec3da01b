using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.Window;

/// <summary>Keys the window itself answers to; the game does not see them.</summary>
public static class WindowKeys
{
    /// <summary>The lines the key help shows for the window's own keys.</summary>
    public static readonly IReadOnlyList<KeyBinding> Bindings =
    [
        new(KeyLabels.Of(Key.F11) + " / Alt+" + KeyLabels.Of(Key.Enter), "", "Full screen on or off"),
        new(KeyLabels.Of(DesktopWindow.OwnCaptureKey), "", "Screenshot, screen size"),
    ];

    /// <summary>
    /// F11, or Enter while either Alt is held, toggles full screen. Reads this frame's input and
    /// consumes the key, so Alt+Enter does not also press the button whose shortcut is Enter.
    /// </summary>
    public static bool TakeFullscreenToggle(InputState input)
    {
        // An Alt that went down this frame counts too: a chord typed faster than a frame is already up again.
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt) || input.WentDown(Key.LeftAlt) || input.WentDown(Key.RightAlt);
        var key = input.WentDown(Key.F11) ? Key.F11 : input.WentDown(Key.Enter) && alt ? Key.Enter : Key.None;
        if (key == Key.None) return false;
        input.Consume(key);
        return true;
    }
}
