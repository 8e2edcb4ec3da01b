namespace Haulbay.Game.Driving;

/// <summary>
/// What the keyboard driver has learnt of how the truck answers its pedal keys: the speed it
/// gains per second driving forwards and backwards, loses on the brake, and loses with neither key
/// pressed (slow and fast apart: a truck may brake by itself when let go at a crawl), measured
/// from the speed it sees while one key stays pressed or none, starting from what it expects of a
/// truck (the settings).
/// </summary>
internal sealed class TruckFeel(AutopilotSettings settings)
{
    // The speed seen lags the truck a little: measure only once a key has been in effect a while.
    private const double Settle = 0.1, Span = 0.1;

    /// <summary>Below this speed (m/s) coasting is learnt and expected apart from faster coasting.</summary>
    public const float SlowCoast = 4f;

    private int _pedal;
    private double _since = double.NegativeInfinity;
    private double _t0 = double.NaN;
    private float _v0;
    private float _coastSlow = settings.keyCoastingSlow, _coastFast = settings.keyCoasting;

    public float Acceleration { get; private set; } = settings.keyAcceleration;
    public float ReverseAcceleration { get; private set; } = settings.keyReverseAcceleration;
    public float Braking { get; private set; } = settings.keyBraking;

    /// <summary>The speed lost per second with neither key pressed, at <paramref name="speed"/> (either way).</summary>
    public float Coasting(float speed) => MathF.Abs(speed) < SlowCoast ? _coastSlow : _coastFast;

    /// <summary>Notes the speed seen at <paramref name="now"/> (signed, m/s) with the pedal key <paramref name="pedal"/> in effect.</summary>
    public void Observe(int pedal, float speed, double now)
    {
        if (pedal != _pedal) { _pedal = pedal; _since = now; _t0 = double.NaN; return; }
        if (now - _since < Settle) return;
        if (double.IsNaN(_t0)) { _t0 = now; _v0 = speed; return; }
        double span = now - _t0;
        if (span < Span) return;
        Learn(pedal, _v0, speed, (float)span);
        _t0 = now;
        _v0 = speed;
    }

    /// <summary>
    /// Only runs that stay clear of the standstill count (where the truck stops answering, or
    /// changes direction), and only one way: a run through zero tells nothing.
    /// </summary>
    private void Learn(int pedal, float v0, float v1, float span)
    {
        if (MathF.Sign(v0) != MathF.Sign(v1) || MathF.Abs(v1) < 0.3f) return;
        float sign = MathF.Sign(v0);
        float gained = (MathF.Abs(v1) - MathF.Abs(v0)) / span;
        bool driving = pedal == (int)sign;
        if (pedal == 0)
        {
            if (MathF.Abs(v0) < 0.5f) return;
            if (MathF.Abs(v0) < SlowCoast) _coastSlow = Blend(_coastSlow, -gained);
            else _coastFast = Blend(_coastFast, -gained);
        }
        else if (!driving) { if (MathF.Abs(v0) > 1f) Braking = Blend(Braking, -gained); }
        else if (sign > 0f) Acceleration = Blend(Acceleration, gained);
        else ReverseAcceleration = Blend(ReverseAcceleration, gained);
    }

    private static float Blend(float old, float seen) => seen > 0.05f ? old + 0.5f * (seen - old) : old;
}
