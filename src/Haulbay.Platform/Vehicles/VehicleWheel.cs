using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Vehicles;

/// <summary>
/// One ray-cast wheel. The object sits at the top of the suspension (the mount); its first child
/// (or <see cref="visual"/>) is the tyre that is moved, steered and spun to match. The vehicle
/// controller or trailer on the body above finds its wheels and drives them.
/// </summary>
public sealed class VehicleWheel : Component
{
    [Positive(100)]
    public float radius = 0.5f;
    /// <summary>Suspension travel in metres, from fully extended to fully compressed.</summary>
    [Range(0, 100)]
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate in N/m; 0 picks one that carries the body at 30 % compression.</summary>
    [Range(0, 1e9)]
    public float spring;
    /// <summary>Damper rate in N·s/m; 0 picks one close to critical for the spring.</summary>
    [Range(0, 1e9)]
    public float damper;
    /// <summary>How much of the steering angle this wheel takes (1 front, 0 fixed, negative for rear steering).</summary>
    [Range(-1, 1)]
    public float steer;
    public bool drive;
    public bool brake = true;
    public bool handbrake;
    /// <summary>Multiplies the tyre's friction.</summary>
    [Range(0, 100)]
    public float grip = 1f;
    public SceneObject? visual;

    // ---- State, updated every substep ----

    public bool IsGrounded { get; internal set; }
    /// <summary>0 fully extended to 1 fully compressed.</summary>
    public float Compression { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public SceneObject? Ground { get; internal set; }
    /// <summary>Current steering angle in degrees.</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Roll angle of the tyre in degrees, for the visual.</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Load on the tyre in newtons.</summary>
    public float Load { get; internal set; }
    /// <summary>Sideways slip speed at the contact in m/s.</summary>
    public float SideSlip { get; internal set; }

    internal Vector3 MountLocal;
    internal float SpringRate;
    internal float DamperRate;
    internal float Travel; // metres from the mount to the tyre centre
    internal Quaternion VisualRest = Quaternion.Identity;
    internal Vector3 VisualOffset;

    /// <summary>Places the tyre visual where the physics put it.</summary>
    internal void UpdateVisual()
    {
        var v = visual;
        if (!v.Alive()) return;
        var steerRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathematics.Rotations.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * Mathematics.Rotations.Deg2Rad);
        v!.Transform.LocalPosition = VisualOffset - Vector3.UnitY * Travel;
        v.Transform.LocalRotation = steerRot * spin * VisualRest;
    }
}
