using System.Numerics;
using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.Soak;

/// <summary>
/// A player who presses at random, as from the screen: every input goes into the engine's input
/// model before a frame, as a player's keys and pointer would arrive, and the UI turns it into
/// clicks. It clicks what is shown (preferring what it has pressed least), taps shortcut and other
/// keys, holds driving keys and pedals, drags sliders and the view, and waits. Each level attempt
/// gets an intent: drive it to the bay (the keyboard or precise autopilot), wander, crash into
/// things, or let the clock run out. It never presses QUIT, nor the back key on the menu's first
/// screen, which quits. Seeded: the same seed and content play the same game.
/// </summary>
public sealed class SoakPlayer
{
    private static readonly Key[] DriveKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift];
    private static readonly Key[] OtherKeys = [Key.Escape, Key.Enter, Key.R, Key.C, Key.F, Key.O, Key.U, Key.F1, Key.F2, Key.Digit1, Key.Digit2, Key.Digit3, Key.I];

    private readonly Engine _engine;
    private readonly Random _random;
    private readonly Queue<Action<InputState>?> _steps = new();
    private readonly Dictionary<string, int> _pressed = new(StringComparer.Ordinal);
    private object? _scene;
    private AutopilotRun? _pilot;

    public SoakPlayer(Engine engine, int seed)
    {
        _engine = engine;
        _random = new Random(seed);
    }

    /// <summary>What the player means to do with the level now open.</summary>
    public SoakIntent Intent { get; private set; } = SoakIntent.Wander;

    /// <summary>Presses by button (its object's path), for the report.</summary>
    public IReadOnlyDictionary<string, int> Presses => _pressed;

    /// <summary>Attempts by intent, for the report.</summary>
    public Dictionary<SoakIntent, int> Intents { get; } = new();

    /// <summary>How the autopilot's drives ended, by outcome.</summary>
    public Dictionary<string, int> PilotOutcomes { get; } = new(StringComparer.Ordinal);

    /// <summary>Sets this frame's input; the host calls it after the frame's input began and before the engine frame.</summary>
    public void BeforeFrame()
    {
        var scene = _engine.Scenes.Open.Count > 0 ? _engine.Scenes.Open[0] : null;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            NewScene();
        }
        if (_pilot is not null)
        {
            if (_pilot.BeforeFrame() is not { } outcome) return;
            var key = outcome.Cleared ? "cleared" : Simplify(outcome.Reason);
            PilotOutcomes[key] = PilotOutcomes.GetValueOrDefault(key) + 1;
            _pilot = null;
            Intent = SoakIntent.Wander;
        }
        if (_steps.Count > 0)
        {
            _steps.Dequeue()?.Invoke(_engine.Input);
            return;
        }
        Plan();
    }

    private void NewScene()
    {
        _pilot?.Pilot.LetGo();
        _pilot = null;
        _steps.Clear();
        _engine.Input.ReleaseAll();
        if (Level() is null) return;
        double roll = _random.NextDouble();
        Intent = roll < 0.25 ? SoakIntent.Park : roll < 0.55 ? SoakIntent.Wander : roll < 0.65 ? SoakIntent.Crash : roll < 0.72 ? SoakIntent.RunOutOfTime : SoakIntent.Leave;
        Intents[Intent] = Intents.GetValueOrDefault(Intent) + 1;
        if (Intent == SoakIntent.Park)
            _pilot = new AutopilotRun(_engine, mode: _random.Next(2) == 0 ? AutopilotMode.Keyboard : AutopilotMode.Precise);
    }

    private GameControllerScript? Level() => _engine.FindComponent<GameControllerScript>();

    private void Plan()
    {
        var level = Level();
        bool driving = level is { currentState: GameState.isGamePlay } && !level.rewindforESC;
        if (driving && Intent == SoakIntent.RunOutOfTime) { Wait(60, 300); return; }
        if (Intent == SoakIntent.Leave && level is { currentState: GameState.isPause } && Clickable().FirstOrDefault(b => Says(b.Button, "MENU") || Says(b.Button, "RETRY")) is { Button: { } leave })
        {
            Click(leave, leave.Owner.Path);
            return;
        }
        if (driving && Intent == SoakIntent.Leave) { Wait(30, 600); TapKey(Key.Escape); return; }
        if (driving && Intent == SoakIntent.Crash) { HoldKeys([Key.Up, Pick(Key.Left, Key.Right, Key.None)], 30, 240); return; }

        // At the end of an attempt a player goes back to the menu about half the time.
        if (level is { currentState: GameState.isLevelClear or GameState.isGameOver } && _random.Next(2) == 0
            && Clickable().FirstOrDefault(b => Says(b.Button, "MENU")) is { Button: { } menu })
        {
            Click(menu, menu.Owner.Path);
            return;
        }
        double roll = _random.NextDouble();
        if (driving)
        {
            if (roll < 0.45) HoldKeys(RandomDriveKeys(), 10, 150);
            else if (roll < 0.7) ClickSomething();
            else if (roll < 0.8) TapKey();
            else if (roll < 0.85) DragAcross();
            else Wait(5, 60);
            return;
        }
        if (roll < 0.4) ClickSomething(onward: true);
        else if (roll < 0.7) ClickSomething();
        else if (roll < 0.8) TapKey();
        else if (roll < 0.86) DragSlider();
        else if (roll < 0.9) DragAcross();
        else Wait(5, 45);
    }

    // ---- Actions, one queued step per frame ----

    private void Wait(int min, int max)
    {
        for (int i = _random.Next(min, max); i > 0; i--) _steps.Enqueue(null);
    }

    private void ClickSomething(bool onward = false)
    {
        var buttons = Clickable();
        if (onward && buttons.Where(b => IsOnward(b.Button)).ToList() is { Count: > 0 } keen) buttons = keen;
        if (buttons.Count == 0) { Wait(5, 30); return; }
        // The less a button has been pressed, the likelier it is pressed now: every screen gets explored.
        double total = 0;
        foreach (var (_, path) in buttons) total += 1.0 / (1 + _pressed.GetValueOrDefault(path));
        double pick = _random.NextDouble() * total;
        var (chosen, chosenPath) = buttons[^1];
        foreach (var (b, path) in buttons)
        {
            pick -= 1.0 / (1 + _pressed.GetValueOrDefault(path));
            if (pick <= 0) { (chosen, chosenPath) = (b, path); break; }
        }
        Click(chosen, chosenPath);
    }

    private void Click(Button chosen, string chosenPath)
    {
        _pressed[chosenPath] = _pressed.GetValueOrDefault(chosenPath) + 1;
        var at = chosen.ScreenRect.Center;
        _steps.Enqueue(i => { i.MovePointer(at); i.PointerDown(); });
        // Pedals, nitro and the hand brake are held; a plain button is pressed and let go.
        if (chosen.onPress is not null) Wait(10, 90);
        _steps.Enqueue(i => i.PointerUp());
        Wait(2, 20);
    }

    /// <summary>The buttons a pointer press would reach now: shown, interactable, on top where they are drawn.</summary>
    private List<(Button Button, string Path)> Clickable()
    {
        var found = new List<(Button, string)>();
        foreach (var item in _engine.UI.Layout())
        {
            if (item.Element is not Button b || !b.interactable || IsQuit(b)) continue;
            if (_engine.UI.TargetAt(item.Rect.Center).Control != b) continue;
            found.Add((b, b.Owner.Path));
        }
        return found;
    }

    private static bool IsQuit(Button b) => Says(b, "QUIT");

    /// <summary>Whether the button's own text, or a label on it, reads <paramref name="text"/>.</summary>
    private static bool Says(Button b, string text) =>
        string.Equals(b.text.Trim(), text, StringComparison.OrdinalIgnoreCase)
        || b.Owner.GetComponentsInChildren<Label>().Any(l => string.Equals(l.text.Trim(), text, StringComparison.OrdinalIgnoreCase));

    // What a player who wants to get on with the game presses: into a level, on through its dialogues, buying.
    private static readonly string[] OnwardTexts = ["PLAY", "START", "START ENGINE", "NEXT", "OK", "SKIP", "RESUME", "RETRY", "MENU", "DONE", "1", "2", "WHEEL", "TILT"];
    private static readonly string[] OnwardMethods = ["selectLevel", "buyVehicle", "selectControls"];

    private static bool IsOnward(Button b) =>
        b.onClick is { } c && OnwardMethods.Contains(c.Method) || OnwardTexts.Any(t => Says(b, t));

    private void TapKey(Key? given = null)
    {
        var shortcuts = _engine.UI.ShortcutButtons().Where(b => !IsQuit(b)).Select(b => b.shortcut).ToList();
        var key = given ?? (shortcuts.Count > 0 && _random.Next(2) == 0 ? shortcuts[_random.Next(shortcuts.Count)] : OtherKeys[_random.Next(OtherKeys.Length)]);
        // The back key on the menu's first screen quits the game.
        if (key == Key.Escape && _engine.FindComponent<MainMenuScript>() is { currentState: MainMenuState.PlayScreen }) key = Key.Enter;
        _steps.Enqueue(i => i.KeyDown(key));
        _steps.Enqueue(i => i.KeyUp(key));
        Wait(2, 20);
    }

    private Key[] RandomDriveKeys()
    {
        var keys = new List<Key>();
        foreach (var k in DriveKeys)
            if (_random.NextDouble() < (k == Key.Up ? 0.6 : 0.25)) keys.Add(k);
        return keys.ToArray();
    }

    private void HoldKeys(Key[] keys, int min, int max)
    {
        keys = keys.Where(k => k != Key.None).ToArray();
        _steps.Enqueue(i => { foreach (var k in keys) i.KeyDown(k); });
        Wait(min, max);
        _steps.Enqueue(i => { foreach (var k in keys) i.KeyUp(k); });
    }

    private void DragSlider()
    {
        var sliders = _engine.UI.Layout().Where(it => it.Element is Slider { IsLive: true }).ToList();
        if (sliders.Count == 0) { DragAcross(); return; }
        var r = sliders[_random.Next(sliders.Count)].Rect;
        var to = new Vector2(r.X + (float)_random.NextDouble() * r.Width, r.Center.Y);
        _steps.Enqueue(i => { i.MovePointer(r.Center); i.PointerDown(); });
        _steps.Enqueue(i => i.MovePointer(to));
        _steps.Enqueue(i => i.PointerUp());
    }

    /// <summary>A drag over the screen: turns the view, the showroom's truck, a colour wheel under it.</summary>
    private void DragAcross()
    {
        var from = RandomPoint();
        var to = RandomPoint();
        int moves = _random.Next(3, 20);
        _steps.Enqueue(i => { i.MovePointer(from); i.PointerDown(); });
        for (int m = 1; m <= moves; m++)
        {
            var at = Vector2.Lerp(from, to, m / (float)moves);
            _steps.Enqueue(i => i.MovePointer(at));
        }
        _steps.Enqueue(i => i.PointerUp());
    }

    private Vector2 RandomPoint() => new((float)_random.NextDouble() * _engine.UI.ScreenWidth, (float)_random.NextDouble() * _engine.UI.ScreenHeight);

    private Key Pick(params Key[] keys) => keys[_random.Next(keys.Length)];

    // "the level clock ran out (to Checkpoint 3)" → "the level clock ran out"
    private static string Simplify(string reason)
    {
        int cut = reason.IndexOfAny(['(', ':']);
        return (cut > 0 ? reason[..cut] : reason).Trim();
    }
}

/// <summary>What the soak's player means to do with a level attempt.</summary>
public enum SoakIntent
{
    /// <summary>Drive the route to the bay with the autopilot, as a player who knows the level.</summary>
    Park,
    /// <summary>Drive, click and press at random.</summary>
    Wander,
    /// <summary>Drive full throttle into whatever comes.</summary>
    Crash,
    /// <summary>Start the engine, then do nothing until the clock runs out.</summary>
    RunOutOfTime,
    /// <summary>Drive a little, then pause and leave for the menu or start again.</summary>
    Leave,
}
