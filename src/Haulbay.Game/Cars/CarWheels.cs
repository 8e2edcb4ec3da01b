using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Cars;

/// <summary>Rolls a traffic car's wheels about their axles at the speed its navigation agent drives it.</summary>
public sealed class CarWheels : Component
{
    [Wired] public Transform[]? wheels;
    /// <summary>Wheel radius, metres.</summary>
    [Positive(5)]
    public float radius = 0.33f;

    private NavAgent? _agent;
    private float _angle;

    /// <summary>How far the wheels have turned, radians.</summary>
    public float Angle => _angle;

    protected override void OnStart() => _agent = GetComponent<NavAgent>();

    protected override void OnFrame()
    {
        if (_agent is null || wheels is null) return;
        float roll = _agent.Speed / radius * Time.DeltaTime;
        if (roll == 0f) return;
        _angle = (_angle + roll) % MathF.Tau;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
        foreach (var w in wheels)
            if (w is not null) w.LocalRotation = turn;
    }
}
