using System.Numerics;

namespace Haulbay.Game.Driving;

/// <summary>
/// The vehicle's signed speed along its heading, measured from where it has been over the last
/// tenth of a second of game time (frames and physics steps do not line up one to one).
/// </summary>
public sealed class SpeedGauge
{
    private const double Window = 0.1;
    private readonly SampleQueue<(double Time, Vector2 Position)> _samples = new();
    private float _speed;

    public float Speed => _speed;

    public void Reset()
    {
        _samples.Clear();
        _speed = 0f;
    }

    public float Sample(double time, Vector2 position, Vector2 forward)
    {
        if (_samples.Count > 0 && time <= _samples.Last.Time) return _speed;   // paused: no news
        _samples.Enqueue((time, position));
        while (_samples.Count > 2 && time - _samples[1].Time >= Window) _samples.Dequeue();
        var (t0, p0) = _samples.Peek();
        if (time - t0 > 1e-6) _speed = Vector2.Dot(position - p0, forward) / (float)(time - t0);
        return _speed;
    }
}
