using System.Collections;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Vehicles;

/// <summary>
/// Drives a truck on ray-cast wheels from the player's input. The level starts its engine with
/// <see cref="StartEngine"/>, takes input away with <see cref="canControl"/>, and reads
/// <see cref="BrakeInput"/> and <see cref="Speed"/>.
/// </summary>
public class VehicleController : Component
{
    /// <summary>Accepts player input while true.</summary>
    public bool canControl = true;

    /// <summary>Input settings shared by every vehicle.</summary>
    public VehicleInputSettings InputSettings => VehicleInputSettings.Shared;

    public bool EngineRunning { get; protected set; }

    /// <summary>Above 0 while the brake control is applied (holding it at a standstill reverses).</summary>
    public float BrakeInput { get; protected set; }

    /// <summary>Speed in km/h.</summary>
    public float Speed { get; protected set; }

    /// <summary>The delayed engine start: about a second of cranking, then the engine runs. Run it as a routine.</summary>
    public virtual IEnumerator StartEngine()
    {
        yield return Scheduling.Wait.Seconds(1f);
        EngineRunning = true;
    }
}
