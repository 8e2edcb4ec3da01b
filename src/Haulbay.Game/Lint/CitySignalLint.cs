using Haulbay.Game.Scenery;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>
/// The city's generator puts up a copy of <see cref="CityGrid.trafficLight"/> at every approach of a
/// signalled crossing, and drives each by the <see cref="TrafficLight"/> on the copy's root. No scene
/// places that template, so without this check a signal template without one passes every other
/// check and stops the city from being built.
/// </summary>
public sealed class CitySignalLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        var templates = content.Templates.ToDictionary(t => t.Name, StringComparer.Ordinal);
        foreach (var scene in content.Scenes)
            foreach (var city in scene.ComponentsOf<CityGrid>())
                foreach (var name in city.TemplateNames(nameof(CityGrid.trafficLight)))
                    if (name is not null && templates.TryGetValue(name, out var t) && t.Roots.Count == 1 && !t.Roots[0].Has<TrafficLight>())
                        report.Add(city, nameof(CityGrid.trafficLight),
                            $"names \"{name}\", whose root has no {nameof(TrafficLight)}: the city puts one up at every approach of a signalled crossing and runs it by that");
    }
}
