using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// The frame loop used to copy every hook list and make a closure per component each frame, and the
/// scheduler sorted all pending calls with a query each frame, and the audio sources were copied
/// each frame to be advanced. A frame with many components and
/// pending calls should allocate about as much as a frame with one.
/// </summary>
public class FrameAllocationTests
{
    private sealed class Ticker : Component
    {
        public int frames;
        protected internal override void OnFrame() => frames++;
        protected internal override void OnLateFrame() { }
        protected internal override void OnPhysicsStep() { }
        public void Later() { }
    }

    private static long AllocatedOverFrames(int components)
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Test");
        var tickers = new List<Ticker>();
        for (int i = 0; i < components; i++)
        {
            var holder = engine.CreateObject("ticker " + i);
            var t = holder.AddComponent<Ticker>();
            holder.AddComponent<AudioSource>();
            t.Invoke(nameof(Ticker.Later), 1000f); // pending, never due
            tickers.Add(t);
        }
        for (int i = 0; i < 5; i++) engine.RunFrame(1 / 60f); // starts, first-use costs
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) engine.RunFrame(1 / 60f);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(tickers, t => Assert.Equal(55, t.frames));
        return used;
    }

    [Fact]
    public void AFrameWithManyComponents_AllocatesNoMoreThanAFrameWithOne()
    {
        long one = AllocatedOverFrames(1);
        long many = AllocatedOverFrames(400);
        // Before: 400 components cost several closures and list copies each, every frame (hundreds of KB).
        Assert.True(many - one < 16 * 1024, $"50 frames with 400 components allocated {many} bytes against {one} with one");
    }
}

/// <summary>Physics events reach components through <see cref="Engine.Dispatch"/> every step; it used to copy the component list and make a closure per component.</summary>
public class DispatchAllocationTests
{
    private sealed class Counter : Component
    {
        public int calls;
    }

    [Fact]
    public void DispatchingToAnObjectWithManyComponents_AllocatesNothingPerCall()
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Test");
        var o = engine.CreateObject("target");
        for (int i = 0; i < 20; i++) o.AddComponent<Counter>();
        engine.Dispatch(o, static c => ((Counter)c).calls++, "count"); // first-use costs

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) engine.Dispatch(o, static c => ((Counter)c).calls++, "count");
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(o.GetComponents<Counter>(), c => Assert.Equal(1001, c.calls));
        Assert.True(used < 8 * 1024, $"1000 dispatches allocated {used} bytes");
    }
}
