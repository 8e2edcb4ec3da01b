using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>Rolls its object about its local z axis to <see cref="speed"/> × the game clock degrees, replacing any other local rotation (a clock hand).</summary>
public class SimpleRotation : Component
{
    public float speed;

    protected override void OnFrame() => Transform.LocalEulerAngles = new Vector3(0f, 0f, (float)(speed * Time.GameClock));
}
