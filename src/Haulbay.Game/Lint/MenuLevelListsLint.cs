using Haulbay.Game.Menu;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>
/// The menu's per-level lists go together, one entry per level button, and cover every level of
/// the build list. Buttons past the last built level are levels still to come: they stay locked.
/// </summary>
public sealed class MenuLevelListsLint : ILintPass
{
    private static readonly string[] LevelLists =
    [
        nameof(MainMenuScript.levelObjects),
        nameof(MainMenuScript.selectedTextures),
        nameof(MainMenuScript.missionObjectives),
        nameof(MainMenuScript.starsCanvas),
    ];

    public void Check(LintContent content, LintReport report)
    {
        int levels = content.BuiltCount - 1;
        foreach (var menu in content.Scenes.Where(s => s.BuildIndex == 0))
            foreach (var script in menu.ComponentsOf<MainMenuScript>())
            {
                var first = LevelLists[0];
                int buttons = script.Count(first);
                foreach (var list in LevelLists)
                {
                    int n = script.Count(list);
                    if (n < levels)
                        report.Add(script, list, $"has {n} entries for the {levels} levels of the build list; each level needs one (level {n + 1} has none)");
                    else if (n != buttons)
                        report.Add(script, list, $"has {n} entries and {first} has {buttons}; the level lists hold one entry per level button each");
                }
            }
    }
}
