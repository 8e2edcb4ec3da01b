using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scheduling;

/// <summary>
/// Calls by name after a delay or repeatedly, and routines. Delays count scaled game time;
/// frame waits count frames. Scheduled calls go on while their component is disabled or
/// hidden and end with its destruction; routines end when their object is deactivated.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Engine _engine;
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<Routine> _routines = new();
    private readonly List<ScheduledCall> _due = new();
    private readonly List<Routine> _routineSnapshot = new();
    private static readonly Comparison<ScheduledCall> ByDueTime = (a, b) =>
        a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence);
    private long _sequence;

    internal Scheduler(Engine engine) => _engine = engine;

    public int PendingCalls => _calls.Count;
    public int RunningRoutines => _routines.Count;

    public void Invoke(Component target, string method, float delay) =>
        Add(target, method, delay, period: 0f);

    public void InvokeRepeating(Component target, string method, float first, float period)
    {
        if (!(period > 0f))
            throw new ArgumentOutOfRangeException(nameof(period), period, $"{target.GetType().Name}.{method}: the repeat period must be above 0");
        Add(target, method, first, period);
    }

    private void Add(Component target, string method, float delay, float period)
    {
        var info = Resolve(target.GetType(), method);
        if (target.IsDestroyed) return; // it would never run, and nothing would ever remove it
        _calls.Add(new ScheduledCall(target, info, _engine.Time.GameClock + Math.Max(0f, delay), period, ++_sequence));
    }

    /// <summary>Finds a no-argument instance method by name, once per type and name.</summary>
    internal static MethodInfo Resolve(Type type, string method) =>
        Methods.GetOrAdd((type, method), static key => FindMethod(key.Item1, key.Item2))
        ?? throw new MissingMethodException($"{type.Name} has no method \"{method}\" without arguments to call by name");

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is not null) return m;
        }
        return null;
    }

    public void Cancel(Component target, string? method = null) =>
        _calls.RemoveAll(c => c.Target == target && (method is null || c.Method.Name == method));

    public bool IsInvoking(Component target, string? method = null) =>
        _calls.Exists(c => c.Target == target && (method is null || c.Method.Name == method));

    public Routine StartRoutine(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
            throw new InvalidOperationException($"{owner.GetType().Name} on \"{owner.Owner.Name}\" cannot start a routine while inactive");
        var r = new Routine(owner, body, ++_sequence);
        // The first part runs at once, up to the first wait.
        if (Step(r)) _routines.Add(r);
        return r;
    }

    public void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Forget(Component owner)
    {
        StopRoutines(owner);
        _calls.RemoveAll(c => c.Target == owner);
    }

    /// <summary>Runs every call and routine that is due now. Work added meanwhile waits for the next frame.</summary>
    internal void RunDue()
    {
        var clock = _engine.Time;
        if (_calls.Count > 0)
        {
            // Most frames nothing is due: gather the due calls into a reused list and sort only those.
            _due.Clear();
            foreach (var c in _calls)
                if (c.DueAt <= clock.GameClock) _due.Add(c);
            if (_due.Count > 1) _due.Sort(ByDueTime);
            foreach (var call in _due)
            {
                // A repeating call that fell behind fires once per elapsed period, in time order.
                while (_calls.Contains(call) && call.DueAt <= clock.GameClock && !call.Target.IsDestroyed)
                {
                    if (call.Period > 0f) call.DueAt += call.Period;
                    else _calls.Remove(call);
                    _engine.RunHook(call.Target, call.Method.Name, static c => c.Method.Invoke(c.Target, null), call);
                    if (call.Period <= 0f) break;
                }
            }
            _due.Clear();
        }

        if (_routines.Count > 0)
        {
            _routineSnapshot.Clear(); // a hook that threw in a strict run may have left the last one
            _routineSnapshot.AddRange(_routines);
            foreach (var r in _routineSnapshot)
            {
                if (!r.IsRunning) continue;
                if (r.Until is not null)
                {
                    if (clock.FrameCount < r.WakeFrame) continue;
                    if (!_engine.RunHook(r.Owner, "routine", static r => r.Until!(), r)) continue;
                }
                else if (!r.IsDue(clock)) continue;
                Step(r);
            }
            _routineSnapshot.Clear();
            _routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private bool Step(Routine r)
    {
        bool alive = _engine.RunHook(r.Owner, "routine", static x => x.Routine.Advance(x.Time), (Routine: r, Time: _engine.Time));
        if (!alive) r.Stop();
        return alive;
    }

    private sealed class ScheduledCall
    {
        public ScheduledCall(Component target, MethodInfo method, double dueAt, float period, long sequence)
        {
            Target = target; Method = method; DueAt = dueAt; Period = period; Sequence = sequence;
        }

        public Component Target { get; }
        public MethodInfo Method { get; }
        public double DueAt { get; set; }
        public float Period { get; }
        public long Sequence { get; }
    }
}
