using System.Runtime.InteropServices;

namespace Haulbay.Platform.Core;

/// <summary>
/// Time spent, and memory allocated, in the components' every-frame, after-all-updates and
/// physics-step hooks, summed by component type while set on <see cref="Engine.HookTimes"/>. The benchmarks set it with their own
/// timer (<paramref name="timestamp"/> ticking <paramref name="ticksPerSecond"/> times a second);
/// the game leaves it unset and pays nothing.
/// </summary>
public sealed class HookTimes(Func<long> timestamp, long ticksPerSecond)
{
    private readonly Dictionary<Type, long> _ticks = new();
    private readonly Dictionary<Type, long> _bytes = new();

    /// <summary>Milliseconds spent in the hooks of components of type <typeparamref name="T"/> since the last <see cref="Clear"/>.</summary>
    public double Milliseconds<T>() where T : Component => _ticks.TryGetValue(typeof(T), out long t) ? Ms(t) : 0.0;

    /// <summary>Milliseconds spent in all hooks since the last <see cref="Clear"/>.</summary>
    public double TotalMilliseconds => Ms(_ticks.Values.Sum());

    /// <summary>Bytes allocated in the hooks of components of type <typeparamref name="T"/> since the last <see cref="Clear"/>.</summary>
    public long AllocatedBytes<T>() where T : Component => _bytes.TryGetValue(typeof(T), out long b) ? b : 0;

    /// <summary>Bytes allocated in all hooks since the last <see cref="Clear"/>.</summary>
    public long TotalAllocatedBytes => _bytes.Values.Sum();

    /// <summary>The types measured, with their milliseconds, most first.</summary>
    public IEnumerable<(Type Type, double Milliseconds, long Bytes)> ByType() =>
        _ticks.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, Ms(kv.Value), _bytes[kv.Key]));

    public void Clear()
    {
        _ticks.Clear();
        _bytes.Clear();
    }

    internal (long Ticks, long Bytes) Now() => (timestamp(), GC.GetAllocatedBytesForCurrentThread());

    internal void Add(Type type, (long Ticks, long Bytes) since)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - since.Bytes;
        CollectionsMarshal.GetValueRefOrAddDefault(_ticks, type, out _) += timestamp() - since.Ticks;
        CollectionsMarshal.GetValueRefOrAddDefault(_bytes, type, out _) += bytes;
    }

    private double Ms(long ticks) => ticks * 1000.0 / ticksPerSecond;
}
