using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>A menu camera that stands aside in garage scenes, which bring their own.</summary>
public class MenuCamera : Component
{
    protected override void OnStart()
    {
        if (Engine.Scenes.ActiveScene.Name.Contains("Garage", StringComparison.Ordinal))
            Owner.SetActive(false);
    }
}
