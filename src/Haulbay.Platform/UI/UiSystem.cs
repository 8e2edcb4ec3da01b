using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;

namespace Haulbay.Platform.UI;

/// <summary>
/// The live canvases, the screen size they are laid out for, and the pointer and shortcut
/// handling that runs once per frame (<see cref="Update"/>, called by the engine before the
/// every-frame hooks). The mouse and every touch are separate pointers, so a finger can hold a
/// pedal while another steers.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiDrawItem> _drawItems = new();
    private readonly Dictionary<int, Press> _presses = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly Dictionary<Key, Button> _keyHolds = new();

    public UiSystem(Engine engine) => _engine = engine;

    /// <summary>The window size in pixels that layouts are made for; the host sets it every frame.</summary>
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Raised when a button is clicked, from the pointer, a shortcut or code (a driver that presses it).</summary>
    public event Action<Button>? Clicked;

    internal void RaiseClicked(Button b) => Clicked?.Invoke(b);

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return; // a minimised window keeps the last layout
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>True when the mouse is over a raycast target of a live canvas (the 3D view should leave it alone).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True while the pointer (mouse id or touch id) holds something on the UI.</summary>
    public bool IsPointerCaptured(int pointerId) => _presses.ContainsKey(pointerId);

    internal void Add(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Every live element in draw order for the current screen size. The list is reused: read it before the next call.</summary>
    public IReadOnlyList<UiDrawItem> Layout()
    {
        UiLayout.Build(_canvases, ScreenWidth, ScreenHeight, _drawItems);
        return _drawItems;
    }

    /// <summary>An element's rectangle on the current screen, shown or not.</summary>
    public UiRect RectOf(UiElement e) => UiLayout.RectOf(e, ScreenWidth, ScreenHeight);

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public UiElement? ElementAt(Vector2 point)
    {
        UiLayout.Build(_canvases, ScreenWidth, ScreenHeight, _items);
        return UiLayout.HitTest(_items, point)?.Element;
    }

    /// <summary>What a press at a screen point would act on: the topmost target and the control it belongs to.</summary>
    public (UiElement? Hit, Component? Control) TargetAt(Vector2 point)
    {
        UiLayout.Build(_canvases, ScreenWidth, ScreenHeight, _items);
        var hit = UiLayout.HitTest(_items, point);
        if (hit is null) return (null, null);
        var t = Resolve(hit.Value);
        return (hit.Value.Element, (Component?)t.Button ?? (Component?)t.Slider ?? t.Handlers.OfType<Component>().FirstOrDefault());
    }

    // ---- The frame's pointer and key handling ----

    /// <summary>Hover, presses, drags, releases, clicks and shortcuts for this frame's input.</summary>
    public void Update()
    {
        var input = _engine.Input;
        UiLayout.Build(_canvases, ScreenWidth, ScreenHeight, _items);
        DropDeadHolds();

        var mouse = input.PointerPosition;
        var hover = UiLayout.HitTest(_items, mouse);
        PointerOverUi = hover is not null;
        var hoveredButton = hover is { } h ? Resolve(h).Button : null;
        foreach (var it in _items)
            if (it.Element is Button b) b.IsHovered = b == hoveredButton && b.interactable;

        // The mouse: down, then movement, then up (a tap can bring both in one frame).
        if (input.PointerWentDown()) Begin(PointerIds.Mouse, mouse);
        else Move(PointerIds.Mouse, mouse);
        if (input.PointerWentUp() || (!input.PointerHeld() && _presses.ContainsKey(PointerIds.Mouse))) End(PointerIds.Mouse, mouse);

        UpdateTouches(input.Touches);
        UpdateShortcuts(input);
    }

    private void UpdateTouches(IReadOnlyList<TouchPoint> touches)
    {
        if (touches.Count == 0 && _touches.Count == 0) return;
        var seen = new HashSet<int>();
        foreach (var t in touches)
        {
            seen.Add(t.Id);
            if (_touches.ContainsKey(t.Id)) Move(t.Id, t.Position);
            else Begin(t.Id, t.Position);
            _touches[t.Id] = t.Position;
        }
        foreach (var (id, last) in _touches.ToArray())
        {
            if (seen.Contains(id)) continue;
            _touches.Remove(id);
            End(id, last);
        }
    }

    private void UpdateShortcuts(InputState input)
    {
        foreach (var (key, button) in _keyHolds.ToArray())
            if (!input.IsHeld(key)) { _keyHolds.Remove(key); button.Unhold(); }

        int floor = ModalFloor();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (!AnswersShortcut(_items[i], floor, out var b)) continue;
            if (!input.WentDown(b.shortcut) || _keyHolds.ContainsKey(b.shortcut)) continue;
            // The topmost button with the key takes it; the key then holds it until it goes up.
            _keyHolds[b.shortcut] = b;
            b.Hold();
            b.Click();
            if (!input.IsHeld(b.shortcut)) { _keyHolds.Remove(b.shortcut); b.Unhold(); }
        }
    }

    /// <summary>The buttons a shortcut key would click now, one per key (the topmost), topmost first.</summary>
    public IReadOnlyList<Button> ShortcutButtons()
    {
        var items = new List<UiDrawItem>();
        UiLayout.Build(_canvases, ScreenWidth, ScreenHeight, items);
        var keys = new HashSet<Key>();
        var buttons = new List<Button>();
        int floor = ModalFloor();
        for (int i = items.Count - 1; i >= 0; i--)
            if (AnswersShortcut(items[i], floor, out var b) && keys.Add(b.shortcut)) buttons.Add(b);
        return buttons;
    }

    // A live modal canvas keeps shortcuts from every canvas below its sort order.
    private int ModalFloor()
    {
        int floor = int.MinValue;
        foreach (var c in _canvases)
            if (c.modal && c.IsLive) floor = Math.Max(floor, c.sortOrder);
        return floor;
    }

    private static bool AnswersShortcut(UiDrawItem item, int floor, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Button? button)
    {
        button = item.Element as Button;
        if (button is null || button.shortcut == Key.None || !button.interactable || item.Canvas.sortOrder < floor) { button = null; return false; }
        return true;
    }

    private void Begin(int id, Vector2 at)
    {
        if (_presses.ContainsKey(id)) End(id, at);
        var hit = UiLayout.HitTest(_items, at);
        if (hit is null) return;
        var target = Resolve(hit.Value);
        var press = new Press(id, target, at);
        _presses[id] = press;
        if (target.Button is { interactable: true } b) b.Hold();
        if (target.Slider is { interactable: true } s) { s.IsDragged = true; s.SetValue(Slider.ValueAt(target.Rect, at.X)); }
        foreach (var handler in target.Handlers)
            Call(handler, nameof(IPointerHandler.OnPointerDown), () => handler.OnPointerDown(press.Event(at, Vector2.Zero)));
    }

    private void Move(int id, Vector2 at)
    {
        if (!_presses.TryGetValue(id, out var press) || at == press.Last) return;
        var delta = at - press.Last;
        press.Last = at;
        var t = press.Target;
        if (t.Slider is { interactable: true } s) s.SetValue(Slider.ValueAt(_engine.UI.RectOf(s), at.X));
        foreach (var handler in t.Handlers)
            Call(handler, nameof(IPointerHandler.OnPointerDrag), () => handler.OnPointerDrag(press.Event(at, delta)));
    }

    private void End(int id, Vector2 at)
    {
        Move(id, at);
        if (!_presses.Remove(id, out var press)) return;
        var t = press.Target;
        if (t.Slider is { } s) s.IsDragged = false;
        foreach (var handler in t.Handlers)
            Call(handler, nameof(IPointerHandler.OnPointerUp), () => handler.OnPointerUp(press.Event(at, Vector2.Zero)));
        if (t.Button is { interactable: true } b)
        {
            b.Unhold();
            // A click needs the release over the same button, with nothing newer on top of it.
            var over = UiLayout.HitTest(_items, at);
            if (over is not null && Resolve(over.Value).Button == b) b.Click();
        }
    }

    /// <summary>Presses and key holds on controls that stopped being shown end without a click.</summary>
    private void DropDeadHolds()
    {
        foreach (var (id, press) in _presses.ToArray())
        {
            var t = press.Target;
            bool dead = (t.Button is { } b && !b.IsLive) || (t.Slider is { } s && !s.IsLive)
                || t.Handlers.Any(h => h is Component c && !c.IsLive);
            if (!dead) continue;
            _presses.Remove(id);
            if (t.Button is { } btn) btn.Unhold();
            if (t.Slider is { } sl) sl.IsDragged = false;
            foreach (var handler in t.Handlers)
                if (handler is Component { IsLive: true } or not Component)
                    Call(handler, nameof(IPointerHandler.OnPointerUp), () => handler.OnPointerUp(press.Event(press.Last, Vector2.Zero)));
        }
        foreach (var (key, button) in _keyHolds.ToArray())
            if (!button.IsLive) { _keyHolds.Remove(key); button.Unhold(); }
    }

    /// <summary>
    /// The control a hit belongs to: walking up from the hit element's object to its canvas, the
    /// first object with a button, a slider or pointer handlers. A control that is not
    /// interactable still takes the press (it blocks what lies beneath but does nothing).
    /// </summary>
    private Target Resolve(UiDrawItem hit)
    {
        var stop = hit.Canvas.Owner;
        for (var t = hit.Element.Owner.Transform; t is not null; t = t.Parent)
        {
            var o = t.Owner;
            Button? button = null;
            Slider? slider = null;
            List<IPointerHandler>? handlers = null;
            foreach (var c in o.Components)
            {
                if (!c.IsLive) continue;
                if (c is Button b) button ??= b;
                else if (c is Slider s) slider ??= s;
                if (c is IPointerHandler ph) (handlers ??= new()).Add(ph);
            }
            if (button is not null || slider is not null || handlers is not null)
            {
                var element = (UiElement?)button ?? (UiElement?)slider ?? o.GetComponent<UiElement>() ?? hit.Element;
                var rect = element == hit.Element ? hit.Rect : RectOf(element);
                return new Target(button, slider, handlers ?? (IReadOnlyList<IPointerHandler>)Array.Empty<IPointerHandler>(), element, rect);
            }
            if (o == stop) break;
        }
        return new Target(null, null, Array.Empty<IPointerHandler>(), hit.Element, hit.Rect);
    }

    private void Call(IPointerHandler handler, string hook, Action call)
    {
        if (handler is Component c) _engine.RunHook(c, hook, call);
        else call();
    }

    private sealed record Target(Button? Button, Slider? Slider, IReadOnlyList<IPointerHandler> Handlers, UiElement Element, UiRect Rect);

    private sealed class Press(int id, Target target, Vector2 at)
    {
        public int Id { get; } = id;
        public Target Target { get; } = target;
        public Vector2 PressPosition { get; } = at;
        public Vector2 Last { get; set; } = at;

        public PointerEvent Event(Vector2 position, Vector2 delta) =>
            new(Id, position, PressPosition, delta, Target.Element.Engine.UI.RectOf(Target.Element));
    }
}
