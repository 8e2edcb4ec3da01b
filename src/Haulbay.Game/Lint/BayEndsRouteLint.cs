using Haulbay.Game.Rules;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>
/// Every level has a parking bay (<see cref="FinalDestination"/>), and each bay is the last child of
/// the route (the object with <see cref="Checkpoints"/>): the route counts its children down to
/// the bay, which accepts the vehicle only once every checkpoint before it is passed.
/// </summary>
public sealed class BayEndsRouteLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        foreach (var level in content.Levels())
        {
            var bays = level.ComponentsOf<FinalDestination>().ToArray();
            if (bays.Length == 0)
                report.Add(level, null, $"the level has no parking bay (a {nameof(FinalDestination)} as the last child of the route)");
            foreach (var bay in bays)
            {
                var route = bay.Owner.Parent;
                if (route is null || !route.Has<Checkpoints>())
                    report.Add(level, bay.Owner, $"the parking bay is not a child of the route (an object with {nameof(Checkpoints)}), so the route never leads to it");
                else if (route.Children[^1] != bay.Owner)
                    report.Add(level, bay.Owner, $"the parking bay is not the last child of the route {route.Path} (the last is {route.Children[^1].Path}), so the route never counts down to it");
            }
        }
    }
}
