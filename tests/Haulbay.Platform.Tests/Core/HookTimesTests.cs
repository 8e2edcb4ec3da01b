/*
 * Checks that the engine adds up hook time and allocated bytes per component type while a
 * HookTimes is attached. The components move a fake clock themselves, so the expected sums are
 * exact. Time from different hooks of one type is added together, and disabled components add
 * nothing.
 */
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Core;

public class HookTimesTests
{
    // A clock that only moves when a hook moves it: every hook's time is known exactly.
    private static long _now;

    private sealed class FrameWork : Component
    {
        /// <summary>
        /// Storing the array in a field lets it escape the hook, so it is really allocated on the
        /// heap.
        /// </summary>
        public byte[] kept = [];

        protected internal override void OnFrame()
        {
            _now += 5;
            kept = new byte[1000];
        }
    }

    private sealed class StepWork : Component
    {
        protected internal override void OnPhysicsStep() => _now += 2;
        protected internal override void OnLateFrame() => _now += 1;
    }

    [Fact]
    public void HookTimesAndAllocations_AreSummedByComponentType_ForLiveComponentsOnly()
    {
        _now = 0;
        var f = new Fixture();
        f.Engine.CreateObject("a").AddComponent(new FrameWork());
        f.Engine.CreateObject("b").AddComponent(new FrameWork());
        f.Engine.CreateObject("c").AddComponent(new StepWork());
        f.Engine.CreateObject("off").AddComponent(new FrameWork()).Enabled = false;
        // Runs before the measuring is attached, so creation and start work stay out of the sums.
        f.Host.Step(); // started
        // At 1000 ticks a second, one unit of the fake clock is one millisecond.
        var times = new HookTimes(() => _now, 1000);
        f.Engine.HookTimes = times;

        f.Host.Step(3);

        // Three frames, two enabled components and 5 ms each make 30. StepWork adds 3 x (2 + 1) =
        // 9, which relies on one physics step per frame, for a total of 39.
        Assert.Equal(3 * 2 * 5, times.Milliseconds<FrameWork>(), 6);
        Assert.Equal(3 * (2 + 1), times.Milliseconds<StepWork>(), 6);
        Assert.Equal(39, times.TotalMilliseconds, 6);
        Assert.Equal(typeof(FrameWork), times.ByType().First().Type);
        // Six arrays of 1000 bytes plus their object headers; the upper bound leaves room for 100
        // extra bytes each.
        Assert.InRange(times.AllocatedBytes<FrameWork>(), 6 * 1000, 6 * 1100);
        Assert.Equal(0, times.AllocatedBytes<StepWork>());
        times.Clear();
        f.Engine.HookTimes = null;
        f.Host.Step();
        Assert.Equal(0, times.TotalMilliseconds);
        Assert.Equal(0, times.TotalAllocatedBytes);
    }
}
