namespace Haulbay.Game.Driving;

/// <summary>
/// What the keyboard driver has learnt of how the truck answers its pedal keys: the speed it
/// gains per second on the throttle and loses on the brake, measured from the speed it sees
/// while one key stays pressed (starting from what it expects of a truck, in the settings).
/// </summary>
internal sealed class TruckFeel(AutopilotSettings settings)
{
    // The speed seen lags the truck a little: measure only once a key has been in effect a while.
    private const double Settle = 0.15, Span = 0.25;

    private int _pedal;
    private double _since = double.NegativeInfinity;
    private double _t0 = double.NaN;
    private float _v0;

    public float Acceleration { get; private set; } = settings.keyAcceleration;
    public float Braking { get; private set; } = settings.keyBraking;

    /// <summary>Notes the speed seen at <paramref name="now"/> with the pedal key <paramref name="pedal"/> in effect.</summary>
    public void Observe(int pedal, float speed, double now)
    {
        if (pedal != _pedal) { _pedal = pedal; _since = now; _t0 = double.NaN; return; }
        if (now - _since < Settle) return;
        if (double.IsNaN(_t0)) { _t0 = now; _v0 = speed; return; }
        double span = now - _t0;
        if (span < Span) return;
        float rate = (speed - _v0) / (float)span;
        // Forwards only, and clear of the standstill, where the truck stops answering.
        if (pedal < 0 && _v0 > 1f && speed > 0.5f) Braking = Blend(Braking, -rate);
        else if (pedal > 0 && _v0 >= 0f && speed > 0.3f) Acceleration = Blend(Acceleration, rate);
        _t0 = now;
        _v0 = speed;
    }

    private static float Blend(float old, float seen) => seen > 0.1f ? old + 0.5f * (seen - old) : old;
}
