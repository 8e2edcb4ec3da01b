namespace Haulbay.Testing;

/// <summary>Bytes a piece of work allocates on the calling thread, for allocation budgets.</summary>
public static class AllocatedBytes
{
    /// <summary>
    /// The cheapest of a few rounds of the work: what the work itself allocates shows in every
    /// round, while a one-off of the runtime's own (a method compiled again while the machine is
    /// busy) shows in one.
    /// </summary>
    public static long CheapestOf(int rounds, Action work)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
