using Haulbay.Game.Driving;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>The autopilot's sample windows: a ring that must read like a queue through wrap-arounds and growth.</summary>
public class SampleQueueTests
{
    [Theory]
    [InlineData(1, 3)]    // short bursts: the ring wraps round many times without growing
    [InlineData(40, 41)]  // long bursts: it grows while wrapped
    public void ReadsLikeAQueue_ThroughWrapsAndGrowth(int enqueueMost, int seed)
    {
        var random = new Random(seed);
        var ring = new SampleQueue<int>();
        var reference = new Queue<int>();
        int next = 0;
        for (int round = 0; round < 200; round++)
        {
            for (int i = random.Next(enqueueMost + 1); i > 0; i--) { ring.Enqueue(next); reference.Enqueue(next++); }
            for (int i = random.Next(enqueueMost + 1); i > 0 && reference.Count > 0; i--) Assert.Equal(reference.Dequeue(), ring.Dequeue());
            Assert.Equal(reference.Count, ring.Count);
            Assert.Equal(reference, Enumerable.Range(0, ring.Count).Select(i => ring[i]));
            if (reference.Count > 0)
            {
                Assert.Equal(reference.Peek(), ring.Peek());
                Assert.Equal(reference.Last(), ring.Last);
            }
        }
        ring.Clear();
        Assert.Equal(0, ring.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[0]);
    }
}
