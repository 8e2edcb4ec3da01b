using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Traffic;

/// <summary>
/// One traffic signal. The colour of the light on its object is the signal: red or green, each for
/// <see cref="AspectSeconds"/> of game time, with no amber. Its first child object is active exactly
/// while red; what must exist only then (the red-light volume, traffic's stop marker) goes under it.
/// A fresh light begins its cycle on red; lights that start in the same frame switch in step.
/// </summary>
public class TrafficLight : Component
{
    /// <summary>How long each aspect lasts, in seconds of game time.</summary>
    public const float AspectSeconds = 5f;

    private Light? _light;

    protected override void OnStart()
    {
        _light = GetComponent<Light>();
        _light!.color = Color.Green;
        InvokeRepeating(nameof(ChangeTColors), 0f, AspectSeconds);
    }

    private void ChangeTColors()
    {
        bool green = _light!.color.Approximately(Color.Green);
        _light.color = green ? Color.Red : Color.Green;
        Transform.GetChild(0).Owner.SetActive(green);
    }
}
