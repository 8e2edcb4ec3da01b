using System.Diagnostics;
using Haulbay.Platform.Hosting;

namespace Haulbay.Testing;

public static class HostWaits
{
    /// <summary>
    /// Steps frames until the condition holds, giving background work (a scene read on the thread
    /// pool) real time to finish: a busy machine can run thousands of headless frames before a
    /// pool thread gets its turn. False after <paramref name="seconds"/> of real time.
    /// </summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
