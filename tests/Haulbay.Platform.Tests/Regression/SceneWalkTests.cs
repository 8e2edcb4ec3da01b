using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// Walking a scene (finding by tag, name or component) used one nested iterator per level of the
/// hierarchy, so each find allocated per object and deep chains cost depth times the objects.
/// </summary>
public class SceneWalkTests
{
    private static Engine CityOf(int blocks, out SceneObject last)
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("City");
        last = null!;
        for (int b = 0; b < blocks; b++)
        {
            var block = engine.CreateObject("Block " + b);
            for (int h = 0; h < 9; h++) last = engine.CreateObject("House " + b + "." + h, block);
        }
        return engine;
    }

    [Fact]
    public void Finding_WalksDepthFirstInChildOrder_AndAllocatesNothingPerObject()
    {
        var engine = CityOf(100, out var last);
        last.Tag = "Player";
        Assert.Same(last, engine.FindWithTag("Player"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.Same(last, engine.FindWithTag("Player"));
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Before: about 77 KB per find over these 1000 objects; now a small stack per find.
        Assert.True(used < 400 * 1024, $"100 finds over 1000 objects allocated {used} bytes");

        var names = engine.Scenes.ActiveScene.AllObjects().Take(4).Select(o => o.Name);
        Assert.Equal(new[] { "Block 0", "House 0.0", "House 0.1", "House 0.2" }, names);
    }

    [Fact]
    public void AVeryDeepChain_IsWalkedWhole()
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Deep");
        var top = engine.CreateObject("0");
        var o = top;
        for (int i = 1; i < 20000; i++) o = engine.CreateObject(i.ToString(), o);
        o.Tag = "Arrow";
        Assert.Same(o, engine.FindWithTag("Arrow"));
        Assert.Equal(20000, top.SelfAndDescendants().Count());
    }

    [Fact]
    public void ObjectsCreatedWhileWalking_DoNotBreakTheWalk()
    {
        var engine = CityOf(3, out _);
        int seen = 0;
        foreach (var o in engine.AllObjects())
        {
            seen++;
            if (o.Name == "Block 1") engine.CreateObject("Annex", o);
        }
        Assert.Equal(31, seen);
    }
}
