using Haulbay.Platform.Core;
using Haulbay.Testing;

namespace Haulbay.Platform.Tests.Core;

/// <summary>
/// The engine's walks of its objects and components: the order they come in, what they skip, that
/// walks nest and may be left early, and that a walk run every frame allocates nothing.
/// </summary>
public class ObjectWalkTests
{
    private sealed class Mark : Component;

    /// <summary>Two open scenes and a kept object: A (A1 (A1a), A2) and B in the first, C in the second, K kept.</summary>
    private static Engine Build(out SceneObject a)
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("First");
        var second = engine.Scenes.CreateScene("Second");
        a = engine.CreateObject("A");
        var a1 = engine.CreateObject("A1", a);
        engine.CreateObject("A1a", a1);
        engine.CreateObject("A2", a);
        engine.CreateObject("B");
        engine.CreateObjectIn(second, "C");
        engine.Scenes.KeepAcrossLoads(engine.CreateObject("K"));
        foreach (var o in engine.AllObjects()) o.AddComponent<Mark>();
        return engine;
    }

    public static TheoryData<string, string> Walks => new()
    {
        { "engine", "A A1 A1a A2 B C K" },
        { "first scene", "A A1 A1a A2 B" },
        { "object", "A A1 A1a A2" },
    };

    private static IEnumerable<SceneObject> WalkOf(string which, Engine engine, SceneObject a) => which switch
    {
        "engine" => engine.AllObjects(),
        "first scene" => engine.Scenes.Open[0].AllObjects(),
        _ => a.SelfAndDescendants(),
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Walks_GoDepthFirstInChildOrder_OpenScenesInOrderThenTheKeptObjects(string which, string expected)
    {
        var engine = Build(out var a);
        Assert.Equal(expected, string.Join(' ', WalkOf(which, engine, a).Select(o => o.Name)));
    }

    [Fact]
    public void FindComponents_SkipsDisabledComponentsAndInactiveObjects_UnlessAskedForAll()
    {
        var engine = Build(out var a);
        a.Transform.GetChild(0).Owner.SetActive(false); // hides A1 and A1a
        engine.FindByName("B")!.GetComponent<Mark>()!.Enabled = false;

        string Names(bool all)
        {
            var names = new List<string>();
            foreach (var m in engine.FindComponents<Mark>(includeInactive: all)) names.Add(m.Owner.Name);
            return string.Join(' ', names);
        }
        Assert.Equal("A A2 C K", Names(all: false));
        Assert.Equal("A A1 A1a A2 B C K", Names(all: true));
        Assert.Same(a.GetComponent<Mark>(), engine.FindComponent<Mark>());
        Assert.Null(engine.FindByName("A1a")); // found only when active
    }

    [Fact]
    public void NestedWalks_AndWalksLeftEarly_DoNotDisturbEachOther()
    {
        var engine = Build(out _);
        var pairs = new List<string>();
        foreach (var outer in engine.AllObjects())
        {
            // An inner walk left at its second object hands its stack back; the outer one goes on.
            foreach (var inner in engine.AllObjects())
            {
                if (inner.Name == "A1") break;
                pairs.Add(outer.Name + inner.Name);
            }
        }
        Assert.Equal(7, pairs.Count);
        Assert.All(pairs, p => Assert.EndsWith("A", p));

        // A copy of a walk disposed twice hands its stack back once: two later walks stay apart.
        var walk = engine.AllObjects().GetEnumerator();
        var copy = walk;
        walk.Dispose();
        copy.Dispose();
        using var first = engine.AllObjects().GetEnumerator();
        using var second = engine.AllObjects().GetEnumerator();
        Assert.True(first.MoveNext() && first.MoveNext());
        Assert.True(second.MoveNext());
        Assert.Equal("A1", first.Current.Name);
        Assert.Equal("A", second.Current.Name);
        Assert.False(copy.MoveNext()); // a disposed walk is over
    }

    [Fact]
    public void FindingEveryFrame_AllocatesNothing()
    {
        var engine = Build(out var a);
        var player = engine.CreateObject("Truck", a);
        player.Tag = "Player";
        var found = new List<Mark>();
        int Round()
        {
            int n = 0;
            found.Clear();
            foreach (var o in engine.AllObjects()) n++;
            foreach (var o in engine.Scenes.Open[0].AllObjects()) n++;
            foreach (var o in a.SelfAndDescendants()) n++;
            foreach (var m in engine.FindComponents<Mark>(includeInactive: true)) n++;
            engine.FindComponents<Mark>().AddTo(found);
            if (engine.FindWithTag("Player") == player) n++;
            if (engine.FindByName("K") is not null) n++;
            if (engine.FindComponent<Mark>() is not null) n++;
            return n + found.Count;
        }
        int expected = Round(); // first use: the pooled stacks and the list's room

        int same = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) if (Round() == expected) same++;
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(100, same);
        // Before: every walk made its stack, and each object's component list a boxed enumerator.
        Assert.True(used < 1024, $"100 rounds of finding allocated {used} bytes");
    }
}
