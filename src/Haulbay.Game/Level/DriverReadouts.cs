using System.Globalization;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Level;

/// <summary>
/// The HUD's readouts for the driver, written every frame from the player's truck and the route:
/// the speed in km/h, the gear (D forward, R reverse, N while the engine is off) and the
/// checkpoints passed of all ("2/5").
/// </summary>
public class DriverReadouts : Component
{
    /// <summary>The level controller whose truck is read; the scene's one when not set.</summary>
    public GameControllerScript? controller;
    public Label? speed;
    public Label? gear;
    public Label? checkpoints;

    private Checkpoints? route;

    protected override void OnStart()
    {
        controller ??= Engine.FindComponent<GameControllerScript>();
        route = Engine.FindComponent<Checkpoints>();
    }

    protected override void OnLateFrame()
    {
        var truck = controller?.vehicleController;
        if (speed is not null) speed.text = SpeedText(truck);
        if (gear is not null) gear.text = GearLetter(truck);
        if (checkpoints is not null) checkpoints.text = route is null ? "-" : CountText(route.Passed, route.Total);
    }

    // The count written last, made again only when it changes rather than every frame.
    private (int Passed, int Total) _counted = (-1, -1);
    private string _countText = "";

    private string CountText(int passed, int total)
    {
        if (_counted != (passed, total)) (_counted, _countText) = ((passed, total), Count(passed, total));
        return _countText;
    }

    /// <summary>Whole km/h, whichever way the truck moves.</summary>
    public static string SpeedText(VehicleController? truck) =>
        truck is null ? "0" : ((int)MathF.Round(truck.Speed)).ToString(CultureInfo.InvariantCulture);

    public static string GearLetter(VehicleController? truck) =>
        truck is null || !truck.EngineRunning ? "N" : truck.IsReversing ? "R" : "D";

    public static string Count(int passed, int total) =>
        passed.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
}
