using System.Numerics;

namespace Haulbay.Platform.Input;

/// <summary>A finger on the screen, in pixels from the top-left corner.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// What the player is doing this frame: keys, pointer, wheel, touches and the gamepad. The host
/// calls <see cref="BeginFrame"/> and then feeds events before each engine frame; tests script it.
/// </summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _consumed = new();
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly bool[] _pointerDown = new bool[3];
    private readonly bool[] _pointerUp = new bool[3];
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padDown = new();
    private readonly List<TouchPoint> _touches = new();

    // ---- Reading ----

    public bool IsHeld(Key key) => _held.Contains(key);
    public bool WentDown(Key key) => _down.Contains(key);
    public bool WentUp(Key key) => _up.Contains(key);

    public const Key BackKey = Key.Escape;
    public const PadButton BackPadButton = PadButton.Back;

    /// <summary>The back key (Escape, or the gamepad's back button) went down this frame.</summary>
    public bool BackPressed => WentDown(BackKey) || _padDown.Contains(BackPadButton);

    public Vector2 PointerPosition { get; private set; }
    /// <summary>Pointer movement this frame in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }
    public float WheelDelta { get; private set; }
    public bool PointerHeld(PointerButton b = PointerButton.Left) => _pointerHeld[(int)b];
    public bool PointerWentDown(PointerButton b = PointerButton.Left) => _pointerDown[(int)b];
    public bool PointerWentUp(PointerButton b = PointerButton.Left) => _pointerUp[(int)b];
    public IReadOnlyList<TouchPoint> Touches => _touches;

    public bool PadConnected { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }
    public bool PadHeld(PadButton b) => _padHeld.Contains(b);
    public bool PadWentDown(PadButton b) => _padDown.Contains(b);

    /// <summary>
    /// Named axes, about one unit per 10 pixels: "Pointer X" and "Pointer Y" are the pointer's
    /// movement this frame; "Mouse X" and "Mouse Y" the same while the main button is held (a
    /// drag, as a finger on a touch screen moves only while it touches), else 0, and 0 on the
    /// frame the button goes down, whose movement is the jump to where a finger landed. Y is up.
    /// </summary>
    public float Axis(string name) => name switch
    {
        "Pointer X" => PointerDelta.X * 0.1f,
        "Pointer Y" => -PointerDelta.Y * 0.1f,
        "Mouse X" => Dragging ? PointerDelta.X * 0.1f : 0f,
        "Mouse Y" => Dragging ? -PointerDelta.Y * 0.1f : 0f,
        "Wheel" => WheelDelta,
        _ => throw new ArgumentException($"no input axis named \"{name}\""),
    };

    private bool Dragging => PointerHeld() && !PointerWentDown();

    // ---- Feeding ----

    /// <summary>Forgets this-frame events; held state carries over.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        _padDown.Clear();
        Array.Clear(_pointerDown);
        Array.Clear(_pointerUp);
        PointerDelta = Vector2.Zero;
        WheelDelta = 0f;
    }

    public void KeyDown(Key key) { if (!_consumed.Contains(key) && _held.Add(key)) _down.Add(key); }

    public void KeyUp(Key key)
    {
        _consumed.Remove(key);
        if (_held.Remove(key)) _up.Add(key);
    }

    /// <summary>
    /// The host answered this key itself (a window shortcut): the game does not see it go down
    /// this frame, nor held, until it has been let go and pressed again.
    /// </summary>
    public void Consume(Key key)
    {
        _consumed.Add(key);
        _held.Remove(key);
        _down.Remove(key);
    }

    /// <summary>
    /// Something answered this frame's back press (key or pad button): nothing after it sees the
    /// press, so one press does one thing.
    /// </summary>
    public void ConsumeBack()
    {
        if (WentDown(BackKey)) Consume(BackKey);
        _padDown.Remove(BackPadButton);
    }

    public void MovePointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void PointerDown(PointerButton b = PointerButton.Left)
    {
        if (_pointerHeld[(int)b]) return;
        _pointerHeld[(int)b] = true;
        _pointerDown[(int)b] = true;
    }

    public void PointerUp(PointerButton b = PointerButton.Left)
    {
        if (!_pointerHeld[(int)b]) return;
        _pointerHeld[(int)b] = false;
        _pointerUp[(int)b] = true;
    }

    public void Scroll(float delta) => WheelDelta += delta;

    public void SetTouches(IEnumerable<TouchPoint> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void SetPad(bool connected, Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger)
    {
        PadConnected = connected;
        LeftStick = leftStick;
        RightStick = rightStick;
        LeftTrigger = leftTrigger;
        RightTrigger = rightTrigger;
    }

    public void PadDown(PadButton b) { if (_padHeld.Add(b)) _padDown.Add(b); }
    public void PadUp(PadButton b) => _padHeld.Remove(b);

    /// <summary>Lets go of everything (the window lost focus, or a dialogue took the input).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray()) KeyUp(k);
        for (int i = 0; i < 3; i++) PointerUp((PointerButton)i);
        foreach (var b in _padHeld.ToArray()) PadUp(b);
        _touches.Clear();
    }
}
