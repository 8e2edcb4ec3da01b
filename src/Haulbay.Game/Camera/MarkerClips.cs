using Haulbay.Game.Boot;
using Haulbay.Platform.Animation;

namespace Haulbay.Game.Camera;

/// <summary>The clips that code plays by name; content/clips.json holds them.</summary>
[AssetNames(typeof(AnimationClip))]
public static class MarkerClips
{
    /// <summary>The bob of the guide arrow and the parking markers.</summary>
    public const string UpDown = "UpDownAnim";

    /// <summary>Plays the bob on the object's clip player at a quarter of its keyed speed; the clip's state, or null without a player.</summary>
    public static AnimationState? PlayUpDown(ClipPlayer? player)
    {
        if (player is null || !player.Play(UpDown)) return null;
        var state = player[UpDown]!;
        state.speed = 0.25f;
        return state;
    }
}
