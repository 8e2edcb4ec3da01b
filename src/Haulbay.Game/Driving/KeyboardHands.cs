using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Driving;

/// <summary>
/// The keyboard driver's hands: the arrow keys a player drives with (Up throttle, Down brake and
/// reverse, Left and Right full lock) and the key shown on an on-screen button, pressed through
/// the engine's input. Every decision reaches the keys one reaction delay after it was made.
/// </summary>
internal sealed class KeyboardHands : IDriverHands
{
    private static readonly Key[] DriveKeys = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly Engine _engine;
    private readonly AutopilotSettings _settings;
    private readonly ReactionDelay<KeyState> _delay;
    private readonly SteeringKeys _steering;
    private readonly PedalKeys _pedals;
    private readonly TruckFeel _feel;
    private readonly List<Key> _taps = new();
    private readonly HashSet<Key> _pressed = new();
    private Key _tapPending = Key.None;
    private double _last = double.NaN;

    public KeyboardHands(Engine engine, AutopilotSettings settings)
    {
        _engine = engine;
        _settings = settings;
        _delay = new ReactionDelay<KeyState>(settings.reactionDelay, KeyState.None);
        _steering = new SteeringKeys(settings);
        _pedals = new PedalKeys(settings);
        _feel = new TruckFeel(settings);
    }

    /// <summary>The speed seen is measured over the last tenth of a second: about this old.</summary>
    private const double GaugeLag = 0.05;

    public void Drive(FollowResult wish, float speed, double now)
    {
        float dt = double.IsNaN(_last) ? 0f : (float)Math.Max(now - _last, 0.0);
        _last = now;
        _feel.Observe(_delay.Current.Pedal, speed, now);
        float forecast = PedalKeys.Forecast(speed, _delay.Current.Pedal, _delay.Pending, now - GaugeLag, _delay.Delay + GaugeLag, _feel, _settings);
        float slowest = PedalKeys.Slowest(speed, _delay.Delay + GaugeLag, _feel);
        int pedal = _pedals.Decide(wish.TargetSpeed, forecast, slowest, now);
        int steer = _steering.Decide(wish.Command.Steer, now, dt);
        Decide(now, new KeyState(pedal, steer, TakeTap()));
    }

    public void LetGo(double now)
    {
        _last = now;
        _pedals.Reset();
        _steering.Reset();
        Decide(now, new KeyState(0, 0, TakeTap()));
    }

    /// <summary>Lets go of every key it holds now, and forgets what it had decided.</summary>
    public void ReleaseNow()
    {
        _delay.Reset(KeyState.None);
        Apply(KeyState.None, []);
    }

    /// <summary>Presses the key shown on the button; a button without one is clicked as with the mouse.</summary>
    public bool Press(Button button, double now)
    {
        if (button.shortcut == Key.None) return button.Click();
        _tapPending = button.shortcut;
        return true;
    }

    private Key TakeTap()
    {
        var k = _tapPending;
        _tapPending = Key.None;
        return k;
    }

    private void Decide(double now, KeyState keys)
    {
        _delay.Push(now, keys);
        _taps.Clear();
        var held = _delay.Advance(now, k => { if (k.Tap != Key.None) _taps.Add(k.Tap); });
        Apply(held, _taps);
    }

    /// <summary>
    /// Holds the keys of <paramref name="keys"/>, taps <paramref name="taps"/> for this frame, and
    /// lets go of the others it pressed. Held keys are pressed again every frame: the window's own
    /// keyboard reading lets go of every key that is up on the real keyboard before the driver's turn.
    /// </summary>
    private void Apply(KeyState keys, List<Key> taps)
    {
        var input = _engine.Input;
        foreach (var k in DriveKeys)
        {
            bool want = k switch
            {
                Key.Up => keys.Pedal > 0,
                Key.Down => keys.Pedal < 0,
                Key.Left => keys.Steer < 0,
                _ => keys.Steer > 0,
            };
            if (want) { input.KeyDown(k); _pressed.Add(k); }
            else if (_pressed.Remove(k)) input.KeyUp(k);
        }
        foreach (var k in _pressed.Where(k => Array.IndexOf(DriveKeys, k) < 0).ToList())
        {
            input.KeyUp(k);
            _pressed.Remove(k);
        }
        foreach (var k in taps) { input.KeyDown(k); _pressed.Add(k); }
    }
}
