using Haulbay.Platform.Core;

namespace Haulbay.Platform.Vehicles;

/// <summary>Input settings shared by every vehicle controller of one engine: how the player steers.</summary>
public sealed class VehicleInputSettings
{
    /// <summary>The engine's settings, made on first use. Each engine has its own, so a second engine (or a test) starts from the defaults.</summary>
    public static VehicleInputSettings For(Engine engine)
    {
        var s = engine.Services.Find<VehicleInputSettings>();
        if (s is null) engine.Services.Set(s = new VehicleInputSettings());
        return s;
    }

    /// <summary>Steer by tilting; on the desktop, by the pointer's horizontal position across the screen.</summary>
    public bool useTilt;
    /// <summary>Steer with the on-screen steering wheel.</summary>
    public bool useSteeringWheel;
    /// <summary>How far off centre the pointer must be for full lock when tilting (2 = a quarter of the screen width).</summary>
    public float tiltSensitivity = 1.6f;
}
