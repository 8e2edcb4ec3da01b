using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Camera;

/// <summary>
/// The photo mode: <see cref="Open"/> stops the game, hides the HUD and hands the picture to a free
/// camera made from <see cref="freeCamera"/> where the game's camera (tagged "MainCamera") stands;
/// <see cref="Close"/>, or the back key, puts everything back as it was. It opens only while the
/// player drives or is about to, never over a dialogue. Its hooks run before the level
/// controller's, so the back key that closes it does not open the pause dialogue as well.
/// </summary>
[HookOrder(-1)]
public class PhotoMode : Component, IKeyBindings
{
    [Wired] public Template? freeCamera;
    [Wired] public GameControllerScript? gameManagerScript;
    /// <summary>Hidden while the photo mode is open: the HUD, the mini-map, the mirror...</summary>
    [Wired] public SceneObject[] hidden = Array.Empty<SceneObject>();
    /// <summary>Shown while the photo mode is open: its return button and the keys.</summary>
    public SceneObject? panel;

    [RunTimeState] public bool isOpen;

    private SceneObject? _camera;
    private readonly List<SceneObject> _hidden = new();
    private float _timeScale = 1f;
    private float _volume = 1f;

    public SceneObject? FreeCamera => _camera;

    public void Open()
    {
        if (isOpen || freeCamera is null) return;
        var state = gameManagerScript?.currentState;
        if (state is not (GameState.isGamePlay or GameState.isWaitForStart)) return;
        var view = Engine.FindWithTag("MainCamera");
        if (view is null) return;

        isOpen = true;
        _timeScale = Time.TimeScale;
        _volume = Engine.Audio.ListenerVolume;
        Time.TimeScale = 0f;
        Engine.Audio.ListenerVolume = 0f;
        _hidden.Clear();
        foreach (var o in hidden)
        {
            if (!o.Alive() || !o.ActiveSelf) continue;
            o.SetActive(false);
            _hidden.Add(o);
        }
        if (panel.Alive()) panel!.SetActive(true);
        _camera = Engine.Instantiate(freeCamera, view.Transform.Position, view.Transform.Rotation);
        // The picture keeps the image effects the player chose for the game's camera.
        var from = view.GetComponent<Platform.Rendering.Camera>();
        var to = _camera.GetComponent<Platform.Rendering.Camera>();
        if (from is not null && to is not null)
        {
            to.bloom = from.bloom;
            to.sunShafts = from.sunShafts;
        }
    }

    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        Destroy(_camera);
        _camera = null;
        foreach (var o in _hidden)
            if (o.Alive()) o.SetActive(true);
        _hidden.Clear();
        if (panel.Alive()) panel!.SetActive(false);
        Time.TimeScale = _timeScale;
        Engine.Audio.ListenerVolume = _volume;
    }

    protected override void OnFrame()
    {
        if (!isOpen || !Input.BackPressed) return;
        Input.ConsumeBack();
        Close();
    }

    public void ListBindings(ICollection<KeyBinding> into)
    {
        if (!isOpen) return;
        into.Add(new KeyBinding("Arrows", "", "Fly the free camera (both mouse buttons: forward)"));
        into.Add(new KeyBinding("Drag", "", "Turn the free camera"));
        into.Add(new KeyBinding(KeyLabels.Of(InputState.BackKey), KeyLabels.Of(InputState.BackPadButton), "Leave the photo mode"));
    }
}
