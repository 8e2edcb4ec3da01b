using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Traffic;

/// <summary>
/// Spins a route car's wheel about its own x axis by <see cref="speed"/> degrees every physics step.
/// From <see cref="FirstUpdate"/> seconds after start, every <see cref="UpdatePeriod"/> seconds,
/// <see cref="speed"/> takes the speed the navigation agent on the wheel's parent is commanded to
/// drive at, so a halted car's wheels stop at the next update.
/// </summary>
public class WheelRotation : Component
{
    public const float FirstUpdate = 2f;
    public const float UpdatePeriod = 0.5f;

    /// <summary>Degrees turned per physics step.</summary>
    public float speed;

    protected override void OnStart() => InvokeRepeating(nameof(UpdateSpeed), FirstUpdate, UpdatePeriod);

    private void UpdateSpeed()
    {
        if (Transform.Parent?.Owner.GetComponent<NavAgent>() is { } agent) speed = agent.speed;
    }

    protected override void OnPhysicsStep() => Transform.Rotate(Vector3.UnitX, speed);
}
