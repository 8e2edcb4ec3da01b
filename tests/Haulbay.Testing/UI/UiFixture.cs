/*
 * Gives UI tests a canvas to build controls on, a way to drive input, and logs to check
 * afterwards. Buttons from AddButton are bound to the shared CallRecorder, so a test sends input
 * through the helpers and then reads the recorded calls. Each input helper changes the pointer or
 * key state first and then steps the host once, so that step runs with the new state.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Testing;

/// <summary>Records the calls that buttons and sliders make, in order.</summary>
public sealed class CallRecorder : Component
{
    public readonly List<string> calls = new();
    public void Clicked() => calls.Add("click");
    public void Pressed() => calls.Add("press");
    public void Released() => calls.Add("release");
    public void Picked(int n) => calls.Add("pick " + n);
    public void Changed() => calls.Add("changed");
}

/// <summary>Records pointer events that reach its object.</summary>
public sealed class PointerRecorder : Component, IPointerHandler
{
    public readonly List<(string Kind, PointerEvent Event)> events = new();
    public void OnPointerDown(PointerEvent e) => events.Add(("down", e));
    public void OnPointerDrag(PointerEvent e) => events.Add(("drag", e));
    public void OnPointerUp(PointerEvent e) => events.Add(("up", e));
}

/// <summary>The <see cref="Fixture"/> at 60 frames per second with one canvas at the reference size 1280x720, and builders for controls.</summary>
public sealed class UiFixture : Fixture
{
    public UiFixture(int width = 1280, int height = 720) : base(1f / 60f)
    {
        Engine.UI.SetScreenSize(width, height);
        CanvasObject = Engine.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Recorder = Engine.CreateObject("Recorder").AddComponent<CallRecorder>();
    }

    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public CallRecorder Recorder { get; }

    /// <summary>
    /// The binding names its component and method as strings, so the compiler won't catch a
    /// misspelt method; pass nameof of a CallRecorder method.
    /// </summary>
    public ButtonBinding Bind(string method, int? argument = null) =>
        new(Recorder.Owner, nameof(CallRecorder), method, argument);

    /// <summary>A fixed-size element centred on a point of its parent given as fractions.</summary>
    public T Add<T>(string name, Vector2 anchor, Vector2 size, SceneObject? parent = null, Vector2 offset = default) where T : UiElement, new()
    {
        var o = Engine.CreateObject(name, parent ?? CanvasObject);
        var e = o.AddComponent<T>();
        e.Place(anchor, offset, size);
        return e;
    }

    public Button AddButton(string name, Vector2 anchor, Vector2 size, SceneObject? parent = null, Vector2 offset = default)
    {
        var b = Add<Button>(name, anchor, size, parent, offset);
        // Only the click is bound here; a test that wants presses or releases logged must bind
        // them itself.
        b.onClick = Bind(nameof(CallRecorder.Clicked));
        return b;
    }

    /// <summary>
    /// Moves before pressing so the press lands at p. The pointer stays down until ReleaseAt, so a
    /// full click takes both calls and two steps.
    /// </summary>
    public void PressAt(Vector2 p) { Host.MovePointer(p); Host.PointerDown(); Host.Step(); }
    public void MoveTo(Vector2 p) { Host.MovePointer(p); Host.Step(); }
    public void ReleaseAt(Vector2 p) { Host.MovePointer(p); Host.PointerUp(); Host.Step(); }
    /// <summary>
    /// A tap takes two calls, down true and then false.
    /// </summary>
    public void Key(Key k, bool down) { if (down) Host.Hold(k); else Host.Release(k); Host.Step(); }
}
