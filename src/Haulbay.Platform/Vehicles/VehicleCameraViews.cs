using Haulbay.Platform.Core;

namespace Haulbay.Platform.Vehicles;

/// <summary>The vehicle's camera configuration: where the driver view and the bonnet view sit.</summary>
public sealed class VehicleCameraViews : Component
{
    public SceneObject? driverView;
    public SceneObject? bonnetView;
}
