using Haulbay.Platform.Input;
using Raylib_cs;

namespace Haulbay.Desktop.Input;

/// <summary>
/// How one frame's keyboard and mouse readings become input events. Keys Raylib queued since the
/// last frame go down first, so a tap shorter than a frame still counts as went-down (and, being
/// no longer held, as went-up in the same frame); then every key follows its held state (every
/// key that is up is let go, which also ends a key the window consumed).
/// </summary>
public static class KeyFeed
{
    /// <remarks>Index loops over lists and arrays: this runs every frame, and walking through the interfaces allocated each time.</remarks>
    public static void Keys(InputState input, IReadOnlyList<KeyboardKey> queued, Func<KeyboardKey, bool> isDown)
    {
        for (int i = 0; i < queued.Count; i++)
            if (KeyMap.FromRaylib.TryGetValue(queued[i], out var key)) input.KeyDown(key);
        var pairs = KeyMap.KeyPairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, rk) = pairs[i];
            if (isDown(rk)) input.KeyDown(key);
            else input.KeyUp(key);
        }
    }

    /// <summary>A button pressed this frame counts even when it is already up again.</summary>
    public static void Button(InputState input, PointerButton button, bool pressedThisFrame, bool down)
    {
        if (down || pressedThisFrame) input.PointerDown(button);
        if (!down) input.PointerUp(button);
    }

    /// <summary>
    /// The same, with the display's own button events since the last frame: a press and release
    /// that both fell between two samples count as a click within this frame. Taps that are not
    /// <paramref name="ours"/> (another window's, or while unfocused) are dropped.
    /// </summary>
    public static void Button(InputState input, PointerButton button, bool pressedThisFrame, bool down, ButtonTaps taps, bool ours)
    {
        bool tapped = taps.Take(button) && ours;
        Button(input, button, pressedThisFrame || tapped, down);
    }
}
