using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Traffic;

/// <summary>
/// Starts the traffic light on its object one aspect (5 s) late when <see cref="secondPhase"/> is
/// set: it shows green while the lights that started with it show red, and red while they show
/// green, so crossing approaches take turns. It changes in the same frame as they do, never a frame
/// apart: in its first frame, after the light's set-up and before the light's first change, it takes
/// the green away, and that change then brings green back instead of red.
/// </summary>
public sealed class TrafficLightPhase : Component
{
    /// <summary>Run one aspect behind the lights that start in the same frame.</summary>
    public bool secondPhase;

    // Frame hooks run before the calls due in the same frame, so this comes between the light's
    // set-up (when it started) and its first change (called at once by name).
    protected override void OnFrame()
    {
        Enabled = false;
        if (secondPhase && GetComponent<Light>() is { } light) light.color = Color.Red;
    }
}
