using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Testing;

/// <summary>
/// A stand-in truck for driving tests: a kinematic bicycle that reads the gamepad the way the
/// vehicle controller does (left stick steers, right trigger throttle, left trigger brake, and the
/// brake held at a standstill selects reverse, where it drives backwards and the throttle brakes;
/// let go at a crawl, it brakes itself to a halt and holds there).
/// </summary>
public sealed class PadBicycle : Component
{
    public float wheelbase = 4.2f;
    public float maxSteerDegrees = 35f;
    public float acceleration = 2.5f;
    public float brakeDeceleration = 6f;
    public float topSpeed = 14f;
    /// <summary>With neither pedal pressed, below this speed (m/s) it brakes itself to a halt and holds there, as the truck does (fading out up to twice the speed).</summary>
    public float holdSpeed = 12f / 3.6f;
    public float holdBraking = 0.3f * 9.81f;
    public float reverseTopSpeed = 4f;
    public bool engineRunning = true;

    public float Speed { get; private set; }
    public bool InReverse { get; private set; }
    private float _steer;
    private float _standing;

    protected override void OnPhysicsStep()
    {
        float dt = Time.Now > 0 ? Haulbay.Platform.Core.Clock.FixedStep : 0f;
        var pad = Input;
        float throttle = engineRunning ? pad.RightTrigger : 0f;
        float brake = pad.LeftTrigger;
        float steerInput = Math.Clamp(pad.LeftStick.X, -1f, 1f);

        if (MathF.Abs(Speed) < 0.2f)
        {
            _standing += dt;
            if (!InReverse && brake > 0.05f && _standing > 0.2f) InReverse = true;
            else if (InReverse && throttle > 0.05f) InReverse = false;
        }
        else _standing = 0f;

        float drive = InReverse ? -brake * acceleration : throttle * acceleration;
        float stop = InReverse ? throttle * brakeDeceleration : brake * brakeDeceleration;
        if (throttle <= 0f && brake <= 0f)
            stop = holdBraking * Math.Clamp((2f * holdSpeed - MathF.Abs(Speed)) / holdSpeed, 0f, 1f);
        float v = Speed + (drive - 0.15f * Speed) * dt;
        if (stop > 0f)
        {
            float dv = stop * dt;
            v = MathF.Abs(v) <= dv ? 0f : v - MathF.Sign(v) * dv;
        }
        Speed = Math.Clamp(v, -reverseTopSpeed, topSpeed);

        // Steering turns at most 90 degrees of wheel angle per second.
        float wanted = steerInput * maxSteerDegrees;
        _steer += Math.Clamp(wanted - _steer, -90f * dt, 90f * dt);

        float yawRate = Speed * MathF.Tan(_steer * Rotations.Deg2Rad) / wheelbase;
        var t = Transform;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * dt) * t.Rotation;
        t.Rotation = Quaternion.Normalize(rot);
        t.Position += t.Forward * (Speed * dt);
    }
}
