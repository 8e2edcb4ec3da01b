namespace Haulbay.Desktop.Window;

/// <summary>Keys the window itself answers to, before the game sees them.</summary>
public static class WindowKeys
{
    /// <summary>F11, or Enter while either Alt is held, toggles full screen.</summary>
    public static bool TogglesFullscreen(bool f11Pressed, bool enterPressed, bool altHeld) => f11Pressed || (enterPressed && altHeld);
}
