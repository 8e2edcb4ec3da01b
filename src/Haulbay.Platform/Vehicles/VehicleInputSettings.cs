namespace Haulbay.Platform.Vehicles;

/// <summary>Input settings shared by every vehicle controller: how the player steers.</summary>
public sealed class VehicleInputSettings
{
    public static VehicleInputSettings Shared { get; } = new();

    /// <summary>Steer by tilting; on the desktop, by the pointer's horizontal position across the screen.</summary>
    public bool useTilt;
    /// <summary>Steer with the on-screen steering wheel.</summary>
    public bool useSteeringWheel;
    /// <summary>How far off centre the pointer must be for full lock when tilting (2 = a quarter of the screen width).</summary>
    public float tiltSensitivity = 1.6f;
}
