
/*
 * Checks the ways to look up objects and components: by tag, by child name or index, by path and
 * by component type. The engine-wide searches pass over inactive objects and disabled components
 * and give null when nothing fits. Lookups on a transform stay within its direct children.
 */
namespace Haulbay.Platform.Tests.Core;

public class FindingTests
{
    [Fact]
    public void FindWithTag_SkipsInactiveObjects()
    {
        var f = new Fixture();
        // The hidden object is created first, so a search that ignored activity would meet it
        // before the shown one.
        var hidden = f.Engine.CreateObject("hidden");
        hidden.Tag = "Player";
        hidden.SetActive(false);
        var shown = f.Engine.CreateObject("shown");
        shown.Tag = "Player";
        Assert.Same(shown, f.Engine.FindWithTag("Player"));
        Assert.Null(f.Engine.FindWithTag("GCS"));
    }

    [Fact]
    public void ChildrenAreFoundByNameAndIndex_AndRootIsTheTopmostAncestor()
    {
        var f = new Fixture();
        var truck = f.Engine.CreateObject("truck");
        var mount = f.Engine.CreateObject("mount", truck);
        var box = f.Engine.CreateObject("Cargo_Box", truck);
        var point = f.Engine.CreateObject("TrailerShadowPoint", box);
        // Index 0 is the child created first under this parent.
        Assert.Same(mount.Transform, truck.Transform.GetChild(0));
        // Deeper objects are reached by chaining Find, one level per call.
        Assert.Same(point.Transform, truck.Transform.Find("Cargo_Box")!.Find("TrailerShadowPoint"));
        Assert.Null(truck.Transform.Find("TrailerShadowPoint")); // direct children only
        Assert.Same(truck.Transform, point.Transform.Root);
        Assert.Equal("truck/Cargo_Box/TrailerShadowPoint", point.Path);
    }

    [Fact]
    public void FindComponent_ReturnsLiveComponentsOnly()
    {
        var f = new Fixture();
        var a = f.Engine.CreateObject("a").AddComponent<Ticker>();
        a.Enabled = false;
        // The only ticker is disabled, so there is no match until the second one exists.
        Assert.Null(f.Engine.FindComponent<Ticker>());
        var b = f.Engine.CreateObject("b").AddComponent<Ticker>();
        Assert.Same(b, f.Engine.FindComponent<Ticker>());
    }
}
