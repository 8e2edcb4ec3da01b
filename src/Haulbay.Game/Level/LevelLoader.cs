using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Level;

/// <summary>
/// Shows one of several groups of level content before the first frame: the group at the stored
/// "LevelID", or the last group when that is past the end. Every other group is hidden.
/// </summary>
public sealed class LevelLoader : Component
{
    [Wired] public SceneObject[] Levels = [];

    protected override void OnStart()
    {
        if (Levels.Length == 0) return;
        foreach (var group in Levels) group?.SetActive(false);
        int i = Math.Clamp(Store.GetInt(ProgressKeys.LevelID), 0, Levels.Length - 1);
        Levels[i]?.SetActive(true);
    }
}
