using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>Every level controller's vehicle list holds one template per vehicle of the showroom.</summary>
public sealed class VehicleListLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        foreach (var level in content.Levels())
            foreach (var controller in level.ComponentsOf<GameControllerScript>())
            {
                int n = controller.Count(nameof(GameControllerScript.truckArray));
                if (n != MainMenuScript.VehicleCount)
                    report.Add(controller, nameof(GameControllerScript.truckArray),
                        $"has {n} vehicles; it needs {MainMenuScript.VehicleCount}, one for each vehicle the player can choose (0 to {MainMenuScript.VehicleCount - 1})");
            }
    }
}
