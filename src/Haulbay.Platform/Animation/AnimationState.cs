namespace Haulbay.Platform.Animation;

/// <summary>One clip on one player: where it is in its time, how fast it runs and whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    /// <summary>Seconds run since the clip started, at its speed (it keeps growing on a loop).</summary>
    public float time;
    /// <summary>Rate of play: 1 as keyed, 0.25 a quarter as fast, negative backwards.</summary>
    public float speed = 1f;

    public bool IsPlaying { get; internal set; }
}
