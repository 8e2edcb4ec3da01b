using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Rules;

/// <summary>Bobs its object up and down about where it started, on the game clock (so it stands still while paused).</summary>
public class UpDownMarker : Component
{
    /// <summary>Distance from the middle to the top of the bob.</summary>
    public float amplitude = 0.5f;
    /// <summary>Bobs per second.</summary>
    public float frequency = 0.6f;
    /// <summary>Shifts the bob in time, so neighbouring markers move out of step.</summary>
    public float phase;

    private Vector3 home;

    protected override void OnStart() => home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        float y = amplitude * MathF.Sin((float)(Time.GameClock * frequency * MathF.Tau) + phase);
        Transform.LocalPosition = home + new Vector3(0f, y, 0f);
    }
}
