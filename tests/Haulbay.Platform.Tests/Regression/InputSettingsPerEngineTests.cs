/*
 * Checks that steering settings are kept per engine: flags set through the first engine leave the
 * second's false, and a vehicle controller created under the first engine holds that same settings
 * object.
 */
using Haulbay.Platform.Core;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>The steering settings used to be one process-wide object, so one engine's choice leaked into every other.</summary>
public class InputSettingsPerEngineTests
{
    [Fact]
    public void EachEngine_HasItsOwnSteeringSettings_AndItsVehiclesReadThem()
    {
        var first = new Engine();
        var second = new Engine();
        first.Scenes.CreateScene("A");
        VehicleInputSettings.For(first).useSteeringWheel = true;
        VehicleInputSettings.For(first).useTilt = true;

        // For has to hand back one kept object; a new one per call would lose the flags set just
        // above.
        Assert.Same(VehicleInputSettings.For(first), VehicleInputSettings.For(first));
        Assert.False(VehicleInputSettings.For(second).useSteeringWheel);
        Assert.False(VehicleInputSettings.For(second).useTilt);

        var truck = first.CreateObject("truck").AddComponent<VehicleController>();
        Assert.Same(VehicleInputSettings.For(first), truck.InputSettings);
    }
}
