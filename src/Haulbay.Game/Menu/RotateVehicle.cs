using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Menu;

/// <summary>
/// The showroom turntable: turns its object about its own up axis by 20 × the physics step in
/// degrees every frame (0.4° a frame), so it turns faster at higher frame rates.
/// </summary>
public class RotateVehicle : Component
{
    public const float DegreesPerStepSecond = 20f;

    protected override void OnFrame()
    {
        float degrees = DegreesPerStepSecond * Clock.FixedStep;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Rotations.Deg2Rad);
    }
}
