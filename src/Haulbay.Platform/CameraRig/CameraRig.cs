using Haulbay.Platform.Core;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.CameraRig;

/// <summary>Follows its target vehicle: chase, driver, bonnet and top-down parking views.</summary>
public sealed class CameraRig : Component
{
    public VehicleController? target;
    public SceneObject? driverView;
    public SceneObject? bonnetView;
}
