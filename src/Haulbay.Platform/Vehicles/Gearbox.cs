namespace Haulbay.Platform.Vehicles;

/// <summary>
/// An automatic gearbox behind a diesel torque curve: shifts up and down by engine speed, with a
/// short break in drive at each shift, and a single reverse gear.
/// </summary>
internal sealed class Gearbox
{
    private float _shiftTimer;

    /// <summary>1 and up forward, -1 reverse, 0 neutral (engine off).</summary>
    public int Gear { get; private set; }
    public float Rpm { get; private set; }

    /// <summary>Drive force at the tyres in newtons (negative backwards) for a throttle from 0 to 1.</summary>
    public float Update(VehicleController v, float forwardSpeed, float throttle, bool reverse, float wheelRadius, float dt)
    {
        var ratios = v.gearRatios is { Length: > 0 } r ? r : new[] { 1f };
        if (reverse) Gear = -1;
        else if (Gear <= 0) Gear = 1;

        float ratio = Gear < 0 ? v.reverseRatio : ratios[Math.Clamp(Gear - 1, 0, ratios.Length - 1)];
        float wheelRpm = MathF.Abs(forwardSpeed) / MathF.Max(wheelRadius, 0.05f) * 60f / (2f * MathF.PI);
        float shaft = wheelRpm * ratio * v.finalDrive;
        Rpm = MathF.Max(v.idleRpm, shaft);

        if (Gear > 0 && _shiftTimer <= 0f)
        {
            if (shaft > v.upshiftRpm && Gear < ratios.Length) { Gear++; _shiftTimer = v.shiftTime; }
            else if (shaft < v.downshiftRpm && Gear > 1) { Gear--; _shiftTimer = v.shiftTime * 0.5f; }
        }
        if (_shiftTimer > 0f) { _shiftTimer -= dt; return 0f; }
        if (throttle <= 0f || shaft > v.maxRpm) return 0f;

        float torque = v.maxEngineTorque * TorqueFactor(v, Rpm);
        float force = torque * ratio * v.finalDrive * v.drivetrainEfficiency / MathF.Max(wheelRadius, 0.05f) * throttle;

        // Governed top speeds, faded over the last few km/h.
        float kmh = MathF.Abs(forwardSpeed) * 3.6f;
        float limit = Gear < 0 ? v.reverseTopSpeed : v.topSpeed;
        force *= Math.Clamp((limit - kmh) / 3f, 0f, 1f);
        return Gear < 0 ? -force : force;
    }

    /// <summary>Standing in first gear at idle with the engine running, in neutral without it; no shift under way.</summary>
    public void Restart(VehicleController v)
    {
        Gear = v.EngineRunning ? 1 : 0;
        Rpm = v.EngineRunning ? v.idleRpm : 0f;
        _shiftTimer = 0f;
    }

    public void Neutral()
    {
        Gear = 0;
        Rpm = 0f;
        _shiftTimer = 0f;
    }

    /// <summary>Share of peak torque: rising from idle to the peak, falling gently to the governed maximum.</summary>
    private static float TorqueFactor(VehicleController v, float rpm)
    {
        if (rpm <= v.peakTorqueRpm)
            return 0.75f + 0.25f * Math.Clamp((rpm - v.idleRpm) / MathF.Max(v.peakTorqueRpm - v.idleRpm, 1f), 0f, 1f);
        return 1f - 0.3f * Math.Clamp((rpm - v.peakTorqueRpm) / MathF.Max(v.maxRpm - v.peakTorqueRpm, 1f), 0f, 1f);
    }
}
