using Haulbay.Platform.Vehicles;

namespace Haulbay.Testing;

/// <summary>A vehicle controller without a body whose speed the test sets, for components that only read it.</summary>
public sealed class SpeedDial : VehicleController
{
    public void Set(float kmh) => Speed = kmh;
}
