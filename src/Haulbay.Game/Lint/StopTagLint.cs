using Haulbay.Platform.Content;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Lint;

/// <summary>
/// The tag a car's agent stops for (<see cref="NavAgent.stopTag"/>) is carried by a stop marker (a
/// collider with <see cref="Collider.isMarker"/>) in a scene or a template (the city's traffic
/// lights are copies of a template put up by code): a misspelt tag would
/// leave every car of that kind running the red lights.
/// </summary>
public sealed class StopTagLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        var markerTags = content.Scenes.Concat(content.Templates).SelectMany(s => s.AllObjects())
            .Where(o => o.Components.Any(c => typeof(Collider).IsAssignableFrom(c.Type) && c.Value(nameof(Collider.isMarker)) is true))
            .Select(o => o.Tag).ToHashSet(StringComparer.Ordinal);
        foreach (var scene in content.Scenes)
            foreach (var agent in scene.ComponentsOf<NavAgent>())
                if (agent.Value(nameof(NavAgent.stopTag)) is string { Length: > 0 } tag && !markerTags.Contains(tag))
                    report.Add(agent, nameof(NavAgent.stopTag),
                        $"stops for the tag \"{tag}\", which no stop marker carries (markers are tagged {(markerTags.Count == 0 ? "nothing" : string.Join(", ", markerTags.Order().Select(t => $"\"{t}\"")))})");
    }
}
