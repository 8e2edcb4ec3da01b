namespace Haulbay.Game.Driving;

/// <summary>
/// Values that take effect a fixed time after they were decided: what the hands do now is what
/// the driver decided <see cref="Delay"/> seconds ago.
/// </summary>
internal sealed class ReactionDelay<T>(double delay, T initial)
{
    private readonly Queue<(double Due, T Value)> _queue = new();

    public double Delay => delay;

    /// <summary>What is in effect now (the latest value that has come due).</summary>
    public T Current { get; private set; } = initial;

    /// <summary>Decided but not yet in effect, oldest first, with the time each comes due.</summary>
    public IEnumerable<(double Due, T Value)> Pending => _queue;

    public void Push(double now, T value) => _queue.Enqueue((now + delay, value));

    /// <summary>
    /// Brings every value due by <paramref name="now"/> into effect, each passed to <paramref name="due"/>
    /// in turn (several can come due in one long frame); returns the one now in effect.
    /// </summary>
    public T Advance(double now, Action<T>? due = null)
    {
        while (_queue.Count > 0 && _queue.Peek().Due <= now + 1e-9)
        {
            Current = _queue.Dequeue().Value;
            due?.Invoke(Current);
        }
        return Current;
    }

    /// <summary>Forgets everything decided; <paramref name="value"/> is in effect at once.</summary>
    public void Reset(T value)
    {
        _queue.Clear();
        Current = value;
    }
}
