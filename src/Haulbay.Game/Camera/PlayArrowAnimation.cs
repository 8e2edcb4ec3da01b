using Haulbay.Platform.Animation;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>Starts the guide arrow's bob ("UpDownAnim") at a quarter speed before its first frame.</summary>
[PlaysClip(MarkerClips.UpDown)]
public class PlayArrowAnimation : Component
{
    /// <summary>The bob's state once started.</summary>
    [Platform.Content.RunTimeState] public AnimationState? playAnim;

    protected override void OnStart() => playAnim = MarkerClips.PlayUpDown(GetComponent<ClipPlayer>());
}
