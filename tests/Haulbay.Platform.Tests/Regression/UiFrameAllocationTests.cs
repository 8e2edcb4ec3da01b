using System.Numerics;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// Laying out the canvases each frame used to sort them with a query and walk every object's
/// components and children through boxed enumerators, so a HUD allocated in proportion to its size
/// every frame.
/// </summary>
public class UiFrameAllocationTests
{
    private static long AllocatedOverFrames(int elements)
    {
        var f = new UiFixture();
        var second = f.Engine.CreateObject("Second Canvas").AddComponent<Canvas>();
        second.sortOrder = -1;
        for (int i = 0; i < elements; i++)
        {
            var panel = f.Add<Image>("Panel " + i, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
            f.Add<Image>("Icon " + i, new Vector2(0.5f, 0.5f), new Vector2(5, 5), panel.Owner);
        }
        f.Host.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            f.Engine.RunFrame(1 / 60f);
            Assert.Equal(2 * elements, f.Engine.UI.Layout().Count);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AFrameOfALargeHud_AllocatesNoMoreThanAFrameOfASmallOne()
    {
        long small = AllocatedOverFrames(1);
        long large = AllocatedOverFrames(200);
        // Before: about 2.4 MB more for the large HUD.
        Assert.True(large - small < 128 * 1024, $"50 frames with 400 elements allocated {large} bytes against {small} with two");
    }
}
