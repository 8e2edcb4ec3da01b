using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Rules;

/// <summary>
/// The guide arrow: turns towards its current target after every update. Smooth mode turns
/// gradually and only about the vertical axis; direct mode aims straight at the target.
/// </summary>
public class lookAtDest : Component
{
    /// <summary>The current target, written by the checkpoint chain.</summary>
    [RunTimeState] public SceneObject? Target;
    public bool smooth = true;
    /// <summary>Turn rate factor of the smooth mode: the share of the remaining turn covered per second.</summary>
    public float damping = 6f;

    protected override void OnLateFrame()
    {
        if (!Target.Alive()) return;
        var to = Target!.Transform.Position;
        if (!smooth)
        {
            Transform.LookAt(to);
            return;
        }
        var flat = to - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-10f) return;
        var wanted = Rotations.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, MathF.Min(Time.DeltaTime * damping, 1f));
    }
}
