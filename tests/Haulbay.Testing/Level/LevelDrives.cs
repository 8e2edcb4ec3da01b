using System.Collections.Concurrent;
using Haulbay.Game.Driving;

namespace Haulbay.Testing;

/// <summary>
/// Drives of shipped levels (<see cref="LevelDrive"/>), each run once per test process and kept.
/// Drives planned ahead run side by side on worker threads, one per processor, in the order
/// planned, so a table of drives takes about as long as its rows divided by the processors; a
/// drive asked for that was not planned starts at once. Each drive runs wholly on one thread, on an
/// engine of its own, which is what keeps the components' class-level state apart.
/// </summary>
public static class LevelDrives
{
    public readonly record struct Key(int Level, int Truck, AutopilotMode Mode);

    private static readonly ConcurrentDictionary<Key, Task<LevelDriveReport>> Started = new();
    private static readonly BlockingCollection<(Key Key, TaskCompletionSource<LevelDriveReport> Done)> Queue = new();
    private static int _workers;

    /// <summary>Queues the drives not yet started, in this order.</summary>
    public static void Plan(IEnumerable<Key> keys)
    {
        foreach (var key in keys)
        {
            var done = new TaskCompletionSource<LevelDriveReport>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (Started.TryAdd(key, done.Task)) Queue.Add((key, done));
        }
        StartWorkers();
    }

    /// <summary>The report of a drive, waiting for it to finish (queued first if it was not planned).</summary>
    public static LevelDriveReport Get(int level, int truck, AutopilotMode mode)
    {
        var key = new Key(level, truck, mode);
        if (!Started.ContainsKey(key)) Plan([key]);
        return Started[key].GetAwaiter().GetResult();
    }

    private static void StartWorkers()
    {
        int want = Math.Max(1, Environment.ProcessorCount);
        while (true)
        {
            int now = Volatile.Read(ref _workers);
            if (now >= want || Interlocked.CompareExchange(ref _workers, now + 1, now) != now)
            {
                if (now >= want) return;
                continue;
            }
            new Thread(Work) { IsBackground = true, Name = "level drive " + now }.Start();
        }
    }

    private static void Work()
    {
        foreach (var (key, done) in Queue.GetConsumingEnumerable())
        {
            try { done.SetResult(LevelDrive.Run(key.Level, key.Truck, key.Mode)); }
            catch (Exception e) { done.SetException(e); }
        }
    }
}
