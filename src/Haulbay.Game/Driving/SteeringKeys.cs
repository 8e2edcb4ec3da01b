namespace Haulbay.Game.Driving;

/// <summary>
/// Steering with two keys that each ask for full lock: the wheels swing towards the lock while a
/// key is held and back to straight when it is let go. The driver keeps a feel for where its own
/// presses have put the wheels (as a share of full lock) and holds, lets go or swaps keys to keep
/// that near the wheel it wants, changing keys no faster than a person taps.
/// </summary>
internal sealed class SteeringKeys(AutopilotSettings settings)
{
    // Where the driver feels its presses have put the wheels, −1 (full left) to 1 (full right).
    private float _wheel;
    private int _key;
    private double _changed = double.NegativeInfinity;

    /// <summary>The key for this frame, −1 left, +1 right, 0 neither, aiming at <paramref name="wanted"/> (−1 to 1).</summary>
    public int Decide(float wanted, double now, float dt)
    {
        var s = settings;
        float step = s.keySteerRate * dt;
        float goal = _key;
        _wheel = MathF.Abs(goal - _wheel) <= step ? goal : _wheel + MathF.Sign(goal - _wheel) * step;
        if (now - _changed < s.keyDwell) return _key;

        wanted = Math.Clamp(wanted, -1f, 1f);
        float error = wanted - _wheel;
        int key = _key;
        if (error > s.keySteerTolerance) key = _wheel < 0f && wanted <= 0f ? 0 : 1;
        else if (error < -s.keySteerTolerance) key = _wheel > 0f && wanted >= 0f ? 0 : -1;
        else if (MathF.Abs(wanted) < s.keySteerTolerance) key = 0;
        if (key != _key) { _key = key; _changed = now; }
        return _key;
    }

    public void Reset()
    {
        _wheel = 0f;
        _key = 0;
        _changed = double.NegativeInfinity;
    }
}
