using Haulbay.Platform.Animation;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>Starts a parking marker's bob ("UpDownAnim") at a quarter speed before its first frame.</summary>
[PlaysClip(MarkerClips.UpDown)]
public class PlayParkAnimation : Component
{
    protected override void OnStart() => MarkerClips.PlayUpDown(GetComponent<ClipPlayer>());
}
