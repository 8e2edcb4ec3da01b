using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>Buttons that load a scene by name behind a plain loading notice, or quit.</summary>
public class MainMenu : Component
{
    /// <summary>The loading notice shown while the scene is replaced.</summary>
    public SceneObject? Loading;

    public void LoadLevel(string name)
    {
        if (Loading.Alive()) Loading!.SetActive(true);
        Engine.Scenes.Load(name);
    }

    public void Exit() => Engine.Quit();
}
