using Haulbay.Platform.Input;

namespace Haulbay.Desktop.Input;

/// <summary>
/// Mouse button presses and releases as the display reported them, one by one, between two
/// frames. Raylib only samples whether a button is down once a frame, so a click whose press and
/// release both fall between two samples never shows; this remembers that it happened.
/// </summary>
public sealed class ButtonTaps
{
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _tapped = new bool[3];

    public void Press(PointerButton b) => _pressed[(int)b] = true;

    public void Release(PointerButton b)
    {
        if (_pressed[(int)b]) _tapped[(int)b] = true;
        _pressed[(int)b] = false;
    }

    /// <summary>Whether a press and then its release came since the last call; call it once a frame for each button.</summary>
    public bool Take(PointerButton b)
    {
        bool tapped = _tapped[(int)b];
        _tapped[(int)b] = false;
        return tapped;
    }
}
