using System.Collections;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scheduling;

/// <summary>A running routine: an iterator resumed by the scheduler as its waits allow.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body, long sequence)
    {
        Owner = owner;
        _stack.Push(body);
        Sequence = sequence;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal long Sequence { get; }

    /// <summary>Game-clock time before which the routine stays asleep (seconds waits).</summary>
    internal double WakeAt { get; private set; }
    /// <summary>Frame number before which the routine does not resume (frame waits).</summary>
    internal long WakeFrame { get; private set; }
    internal Func<bool>? Until { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine until its next wait. Returns false once it has finished.</summary>
    internal bool Advance(Clock clock)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext()) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    WakeFrame = clock.FrameCount + 1; WakeAt = 0; Until = null;
                    return true;
                case WaitSeconds s:
                    WakeAt = clock.GameClock + s.Duration; WakeFrame = 0; Until = null;
                    return true;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    Until = u.Condition; WakeFrame = clock.FrameCount + 1; WakeAt = 0;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    throw new InvalidOperationException(
                        $"{Owner.GetType().Name} on \"{Owner.Owner.Name}\": a routine yielded {top.Current.GetType().Name}, which is not a wait");
            }
        }
        IsRunning = false;
        return false;
    }

    internal bool IsDue(Clock clock)
    {
        if (clock.FrameCount < WakeFrame) return false;
        if (clock.GameClock < WakeAt) return false;
        return true;
    }
}
