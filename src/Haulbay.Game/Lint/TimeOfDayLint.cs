using Haulbay.Game.Weather;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>
/// Every level has exactly one <see cref="TimeOfDay"/>: the street lamps' material is shared by
/// every level, so a level that does not set its time keeps the last level's lamps.
/// </summary>
public sealed class TimeOfDayLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        foreach (var level in content.Levels())
        {
            var times = level.ComponentsOf<TimeOfDay>().ToArray();
            if (times.Length == 0)
                report.Add(level, null, $"the level has no {nameof(TimeOfDay)} (exactly one sets the sun, the sky and the street lamps)");
            foreach (var extra in times.Skip(1))
                report.Add(level, extra.Owner, $"a second {nameof(TimeOfDay)} (the first is on {times[0].Owner.Path}); a level has exactly one");
        }
    }
}
