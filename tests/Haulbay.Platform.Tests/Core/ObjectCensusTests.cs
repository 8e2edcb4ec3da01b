/*
 * Checks the census that counts scene objects by name, split into live ones and destroyed ones
 * that something still references. One destroyed object is let go and another kept in a list, and
 * only the kept one may show up.
 */
using System.Runtime.CompilerServices;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Core;

public class ObjectCensusTests
{
    [Fact]
    public void Census_CountsSceneObjectsByName_AndDestroyedOnesOnlyWhileSomethingHoldsThem()
    {
        var e = new Engine { Census = new ObjectCensus() };
        var root = e.CreateObject("Car");
        e.CreateObject("Wheel", root);
        e.CreateObject("Wheel", root);
        var held = new List<SceneObject>();
        MakeAndDestroy(e, "Dropped", keepIn: null);
        MakeAndDestroy(e, "Kept", keepIn: held);

        var count = e.Census.Take();

        Assert.Equal(new Dictionary<string, int> { ["Car"] = 1, ["Wheel"] = 2 }, count.Live);
        Assert.Equal(new Dictionary<string, int> { ["Kept"] = 1 }, count.DestroyedButHeld);
        Assert.Equal((3, 1), (count.LiveTotal, count.HeldTotal));

        // The list held the last reference, so the next count finds nothing destroyed but held.
        held.Clear();
        Assert.Equal(0, e.Census.Take().HeldTotal);
    }

    /// <summary>
    /// Kept out of line so that its local reference cannot linger in the test's own stack frame and
    /// keep the dropped object reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDestroy(Engine e, string name, List<SceneObject>? keepIn)
    {
        var o = e.CreateObject(name);
        // The child is destroyed with its parent and must not be counted even when the parent is
        // kept, so a destroyed parent may not hold on to it.
        e.CreateObject(name + " part", o);
        e.DestroyImmediate(o);
        keepIn?.Add(o);
    }
}
