using System.Globalization;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>
/// A waypoint car starts at <see cref="TrafficAI.currentWaypoint"/> of the route its
/// <see cref="TrafficAI.waypointsPerent"/> holds: past the route's last waypoint (a waypoint taken
/// out, a number mistyped) the car would look up a waypoint that is not there on its first step.
/// </summary>
public sealed class TrafficRouteLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        foreach (var scene in content.Scenes.Concat(content.Templates))
            foreach (var car in scene.ComponentsOf<TrafficAI>())
            {
                if (car.Target(nameof(TrafficAI.waypointsPerent)) is not { Children.Count: > 0 } route) continue;
                int start = car.Value(nameof(TrafficAI.currentWaypoint)) is int i ? i : 0;
                if (start >= 0 && start < route.Children.Count) continue;
                report.Add(car, nameof(TrafficAI.currentWaypoint), string.Create(CultureInfo.InvariantCulture,
                    $"is {start}, but the route {route.Path} has {route.Children.Count} waypoints (0 to {route.Children.Count - 1})"));
            }
    }
}
