using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tweening;

/// <summary>Moves, turns or scales its object back and forth between two values while enabled (a pulsing control).</summary>
public sealed class TweenAnimator : Component
{
    public Vector3 fromScale = Vector3.One;
    public Vector3 toScale = new(1.1f, 1.1f, 1f);
    /// <summary>Seconds for one way.</summary>
    public float duration = 0.6f;
    public bool pingPong = true;

    private float _t;

    protected internal override void OnFrame()
    {
        if (duration <= 0f) return;
        _t += Time.DeltaTime / duration;
        float phase = pingPong ? 1f - MathF.Abs(_t % 2f - 1f) : _t % 1f;
        Transform.LocalScale = Vector3.Lerp(fromScale, toScale, phase);
    }
}
