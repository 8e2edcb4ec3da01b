using Haulbay.Game.Driving;
using Haulbay.Game.Rules;
using Haulbay.Platform.Content;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Lint;

/// <summary>
/// A level whose bay must be backed into tells the player so on screen (its objective says "back
/// in", "back into" or "reverse in"), and a level parked nose first never says it: the player, and
/// the keyboard autopilot that reads the screen as one, learn which way to park only from the text.
/// </summary>
public sealed class BackInObjectiveLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        foreach (var level in content.Levels())
        {
            var bays = level.ComponentsOf<FinalDestination>().ToArray();
            if (bays.Length == 0) continue;
            bool reverse = bays.Any(b => b.Value(nameof(FinalDestination.reverseParking)) is true);
            var saying = level.ComponentsOf<Label>()
                .FirstOrDefault(l => l.Value(nameof(Label.text)) is string text && BackInWording.TellsToBackIn(text));
            if (reverse && saying is null)
                report.Add(level, bays[0].Owner, "the bay must be backed into, and no text of the level says so (the objective should say \"back in\", \"back into\" or \"reverse in\")");
            else if (!reverse && saying is not null)
                report.Add(saying, nameof(Label.text), "tells the player to back in, and the level's bay is parked nose first");
        }
    }
}
