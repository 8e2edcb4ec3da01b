using Haulbay.Platform.Core;

namespace Haulbay.Platform.Vehicles;

/// <summary>The on-screen driving controls that are live in an engine, so vehicles read them without searching the scene.</summary>
internal sealed class DriveControls
{
    public List<OnScreenDriveInput> Buttons { get; } = new();
    public List<SteeringWheelControl> Wheels { get; } = new();

    public static DriveControls? Find(Engine engine) => engine.Services.Find<DriveControls>();

    public static DriveControls For(Engine engine)
    {
        var c = engine.Services.Find<DriveControls>();
        if (c is null) engine.Services.Set(c = new DriveControls());
        return c;
    }
}
