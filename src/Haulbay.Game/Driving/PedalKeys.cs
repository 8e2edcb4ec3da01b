namespace Haulbay.Game.Driving;

/// <summary>
/// Throttle and brake as on/off keys. The driver judges the speed the truck will have when a key
/// decided now comes into effect (its reaction delay later), from the speed it sees and the keys
/// already on their way, and presses Up below the wanted speed, nothing a little above it, and
/// Down well above it. Down at a standstill engages reverse, so going forwards or stopping it
/// lets go of Down before the truck comes to rest, and never presses it at a crawl; backing,
/// the roles of the two keys swap.
/// </summary>
internal sealed class PedalKeys(AutopilotSettings settings)
{
    private int _key;
    private double _changed = double.NegativeInfinity;

    /// <summary>
    /// The pedal key for this frame (+1 Up, −1 Down, 0 neither) towards the signed speed
    /// <paramref name="wanted"/> (0: stop), from the speed <paramref name="forecast"/> for when it
    /// lands and the lowest speed the truck could have by then, <paramref name="slowest"/>
    /// (as if braked all the way): a new press to slow down is made only if even that is clearly
    /// rolling, so that it never lands at a standstill, where it would change the direction.
    /// </summary>
    public int Decide(float wanted, float forecast, float slowest, double now)
    {
        var s = settings;
        int key = Wanted(wanted, forecast, s);
        if (key != _key && Slows(key, forecast) && MathF.Abs(slowest) < s.keyStopBrake) key = 0;
        // Letting go of the brake before a stop is never held back: it keeps the direction as it is.
        bool urgent = key != _key && (_key == -1 && wanted >= 0f || _key == 1 && wanted <= 0f);
        if (key != _key && (urgent || now - _changed >= s.keyDwell)) { _key = key; _changed = now; }
        return _key;
    }

    /// <summary>The key brakes: Down while going forwards, Up while backing.</summary>
    private static bool Slows(int key, float v) => key != 0 && MathF.Sign(v) == -key;

    private static int Wanted(float wanted, float v, AutopilotSettings s)
    {
        float still = s.standstill;
        // Stopping: brake only while clearly rolling. A press that lands at a standstill would
        // change the direction; the last of the way the truck comes to rest let go.
        if (MathF.Abs(wanted) < 0.5f) return v > s.keyStopBrake ? -1 : v < -s.keyStopBrake ? 1 : 0;
        if (wanted > 0f)
        {
            if (v < -still || v < wanted - s.keySpeedBelow) return 1;
            return v > wanted + s.keySpeedAbove && v > still ? -1 : 0;
        }
        float back = -v, want = -wanted;
        if (v > still || back < want - s.keySpeedBelow) return -1;
        return back > want + s.keySpeedAbove ? 1 : 0;
    }

    /// <summary>
    /// The speed <paramref name="horizon"/> seconds on from <paramref name="now"/>, starting from
    /// <paramref name="speed"/> with <paramref name="current"/> held until the first of the
    /// <paramref name="pending"/> keys comes due, and each of those until the next.
    /// </summary>
    public static float Forecast(float speed, int current, IEnumerable<(double Due, KeyState Keys)> pending, double now, double horizon, TruckFeel feel, AutopilotSettings s)
    {
        double end = now + horizon, t = now;
        int pedal = current;
        float v = speed;
        foreach (var (due, keys) in pending)
        {
            if (due > end) break;
            v = Step(v, pedal, (float)(due - t), feel, s);
            t = Math.Max(t, due);
            pedal = keys.Pedal;
        }
        return Step(v, pedal, (float)(end - t), feel, s);
    }

    /// <summary>The speed <paramref name="horizon"/> seconds on if the truck were braked all that time (towards zero, either way).</summary>
    public static float Slowest(float speed, double horizon, TruckFeel feel)
    {
        float drop = feel.Braking * (float)horizon;
        return speed > 0f ? MathF.Max(0f, speed - drop) : MathF.Min(0f, speed + drop);
    }

    /// <summary>The speed after <paramref name="dt"/> seconds of one pedal key, as the driver expects the truck to answer.</summary>
    private static float Step(float v, int pedal, float dt, TruckFeel feel, AutopilotSettings s)
    {
        if (dt <= 0f) return v;
        switch (pedal)
        {
            case 1 when v < 0f: return MathF.Min(0f, v + feel.Braking * dt);
            case 1: return v + feel.Acceleration * dt;
            case -1 when v > 0f: return MathF.Max(0f, v - feel.Braking * dt);
            case -1: return MathF.Max(-s.reverseSpeed * 2f, v - feel.ReverseAcceleration * dt);
            default: return v > 0f ? MathF.Max(0f, v - feel.Coasting(v) * dt) : MathF.Min(0f, v + feel.Coasting(v) * dt);
        }
    }

    public void Reset()
    {
        _key = 0;
        _changed = double.NegativeInfinity;
    }
}
