using Haulbay.Platform.Core;

namespace Haulbay.Platform.Vehicles;

/// <summary>
/// The vehicle's camera configuration: where the driver view and the bonnet view sit, and the
/// rear view point (at the tail, facing back) the reversing mirror looks from.
/// </summary>
public sealed class VehicleCameraViews : Component
{
    public SceneObject? driverView;
    public SceneObject? bonnetView;
    public SceneObject? rearView;
}
