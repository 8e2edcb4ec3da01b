using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Game.Rules;
using Haulbay.Platform.Content;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Lint;

/// <summary>
/// Every level controller's vehicle list holds one form of each showroom truck, in showroom order
/// (the showroom's truck index picks the entry), and the forms suit the level: a level without a
/// trailer lists forms that pull none, and a trailer level (<see cref="GameControllerScript.isTrailer"/>)
/// lists forms whose trailer has the point its shadow follows. Levels 1, 2, 5, 7 and 9 have no trailer;
/// every other level is a trailer level.
/// </summary>
public sealed class VehicleListLint : ILintPass
{
    /// <summary>The template of showroom truck <paramref name="index"/>; each of its forms builds on it.</summary>
    public static string ShowroomTruck(int index) => $"trucks/truck{index}";

    private const string Field = nameof(GameControllerScript.truckArray);

    public void Check(LintContent content, LintReport report)
    {
        var templates = content.Templates.ToDictionary(t => t.Name, StringComparer.Ordinal);
        foreach (var level in content.Levels())
            foreach (var controller in level.ComponentsOf<GameControllerScript>())
            {
                int n = controller.Count(Field);
                if (n != MainMenuScript.VehicleCount)
                    report.Add(controller, Field,
                        $"has {n} vehicles; it needs {MainMenuScript.VehicleCount}, one for each vehicle the player can choose (0 to {MainMenuScript.VehicleCount - 1})");

                bool trailerLevel = controller.Value(nameof(GameControllerScript.isTrailer)) is true;
                bool listedTrailerless = shadowControll.LevelsWithoutTrailerShadow.Contains(level.BuildIndex ?? -1);
                if (trailerLevel && listedTrailerless)
                    report.Add(controller, nameof(GameControllerScript.isTrailer),
                        $"is true, but level {level.BuildIndex} is one of the levels without a trailer ({string.Join(", ", shadowControll.LevelsWithoutTrailerShadow)}), whose trailer shadow is never shown");
                else if (!trailerLevel && !listedTrailerless)
                    report.Add(controller, nameof(GameControllerScript.isTrailer),
                        $"is false, but level {level.BuildIndex} is a trailer level (every level but {string.Join(", ", shadowControll.LevelsWithoutTrailerShadow)} pulls a trailer, whose shadow the level shows): set it and list the trucks' trailer forms");

                var names = controller.TemplateNames(Field);
                for (int i = 0; i < names.Count; i++)
                    if (names[i] is { } name && templates.TryGetValue(name, out var form))
                        CheckForm(report, controller, i, name, form.Roots[0], trailerLevel);
            }
    }

    private static void CheckForm(LintReport report, LintComponent controller, int index, string name, LintObject root, bool trailerLevel)
    {
        string field = $"{Field}[{index}]";
        if (index < MainMenuScript.VehicleCount && name != ShowroomTruck(index) && !root.BuiltOn.Contains(ShowroomTruck(index)))
            report.Add(controller, field,
                $"\"{name}\" is not a form of the showroom's truck {index} (it does not build on \"{ShowroomTruck(index)}\"); the showroom's truck index picks the vehicle from this list");

        var trailer = root.Children.FirstOrDefault(c => c.Name == GameControllerScript.TrailerChild);
        bool pulls = trailer is not null || root.SelfAndDescendants().Any(o => o.Has<Trailer>());
        if (trailerLevel && trailer?.Children.Any(c => c.Name == GameControllerScript.TrailerShadowPoint) != true)
            report.Add(controller, field,
                $"\"{name}\" has no \"{GameControllerScript.TrailerChild}\" child with a \"{GameControllerScript.TrailerShadowPoint}\" child, which a trailer level ({nameof(GameControllerScript.isTrailer)}) needs on every vehicle: list its trailer form");
        else if (!trailerLevel && pulls)
            report.Add(controller, field,
                $"\"{name}\" pulls a trailer, and this level has none ({nameof(GameControllerScript.isTrailer)} is false): list its plain form");
    }
}
