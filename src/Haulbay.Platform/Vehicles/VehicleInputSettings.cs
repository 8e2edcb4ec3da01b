namespace Haulbay.Platform.Vehicles;

/// <summary>Input settings shared by every vehicle controller: how the player steers.</summary>
public sealed class VehicleInputSettings
{
    public static VehicleInputSettings Shared { get; } = new();

    /// <summary>Steer by tilting (on the desktop: the pointer's horizontal position or the gamepad's stick).</summary>
    public bool useTilt;
    /// <summary>Steer with the on-screen steering wheel.</summary>
    public bool useSteeringWheel;
}
