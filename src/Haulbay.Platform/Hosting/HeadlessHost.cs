using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time. Tests script input between frames
/// and read state after them; the overlay is recorded instead of drawn.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<Key> _tapKeys = new();
    private readonly List<Action<InputState>> _pending = new();

    public HeadlessHost(Engine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }
    public RecordingOverlay Overlay { get; } = new();
    public InputState Input => Engine.Input;

    /// <summary>Runs in every frame after its input has been fed and before the engine frame (as the window host's hook of the same name).</summary>
    public Action? BeforeEngineFrame { get; set; }

    /// <summary>Runs whole frames: input for the frame, the engine frame, then the overlays (over the scene, then over the UI).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame();
            foreach (var k in _tapKeys) Input.KeyUp(k);
            _tapKeys.Clear();
            foreach (var a in _pending) a(Input);
            _pending.Clear();
            BeforeEngineFrame?.Invoke();
            Engine.RunFrame(FrameTime);
            Overlay.Clear();
            Engine.DrawSceneOverlay(Overlay);
            Engine.DrawOverlay(Overlay);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The key goes down in the next frame and up in the frame after.</summary>
    public void Tap(Key key) => _pending.Add(i => { i.KeyDown(key); _tapKeys.Add(key); });

    public void Hold(Key key) => _pending.Add(i => i.KeyDown(key));
    public void Release(Key key) => _pending.Add(i => i.KeyUp(key));

    /// <summary>The back key, pressed for the next frame.</summary>
    public void PressBack() => Tap(Key.Escape);

    public void MovePointer(Vector2 position) => _pending.Add(i => i.MovePointer(position));
    public void PointerDown() => _pending.Add(i => i.PointerDown());
    public void PointerUp() => _pending.Add(i => i.PointerUp());

    /// <summary>Queues any change to the input for the next frame.</summary>
    public void Script(Action<InputState> change) => _pending.Add(change);
}
