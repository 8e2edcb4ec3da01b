/*
 * Reports each level scene that does not hold exactly one controller, and each controller whose
 * object has the wrong tag; the menu, scene 0, is not checked because Levels() starts at build
 * index 1.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>Every level has exactly one <see cref="GameControllerScript"/>, on an object tagged "GCS".</summary>
public sealed class LevelControllerLint : ILintPass
{
    public const string Tag = "GCS";

    public void Check(LintContent content, LintReport report)
    {
        foreach (var level in content.Levels())
        {
            var controllers = level.ComponentsOf<GameControllerScript>().ToArray();
            if (controllers.Length == 0)
                report.Add(level, null, $"the level has no {nameof(GameControllerScript)} (exactly one, on an object tagged \"{Tag}\", runs a level)");
            foreach (var extra in controllers.Skip(1))
                report.Add(level, extra.Owner, $"a second {nameof(GameControllerScript)} (the first is on {controllers[0].Owner.Path}); a level has exactly one");
            // Extras are checked here too, so a second controller with the wrong tag gets two
            // reports.
            foreach (var c in controllers.Where(c => c.Owner.Tag != Tag))
                report.Add(c.Owner, "tag", $"the object of the {nameof(GameControllerScript)} is tagged \"{c.Owner.Tag}\", not \"{Tag}\"");
        }
    }
}
