using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>Spins its object about its own axes by <see cref="Axis"/> degrees per second, times <see cref="smooth"/>.</summary>
public class AxisRotator : Component
{
    public Vector3 Axis;
    public float smooth = 1f;

    protected override void OnFrame() => Transform.Rotate(Axis * Time.DeltaTime * smooth);
}
