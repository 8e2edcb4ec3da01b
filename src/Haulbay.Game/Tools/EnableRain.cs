using Haulbay.Platform.Core;

namespace Haulbay.Game.Tools;

/// <summary>Before the first frame, shows the rain when <see cref="On"/> is set; otherwise leaves it as the scene has it.</summary>
public sealed class EnableRain : Component
{
    public bool On;
    public SceneObject? rain;

    protected override void OnStart()
    {
        if (On && rain.Alive()) rain!.SetActive(true);
    }
}
