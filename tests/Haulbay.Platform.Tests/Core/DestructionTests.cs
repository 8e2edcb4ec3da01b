/*
 * Checks when destroyed objects and components go away and what goes with them. Destruction asked
 * for inside a frame hook waits until the end of that frame, while a delayed one counts scaled
 * game time. Probes write their hooks to the fixture's journal, and tickers record their calls, so
 * the tests can see what still ran. Destroyed objects are still referenced afterwards, since Alive
 * and Children are read from them.
 */
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Core;

public class DestructionTests
{
    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_AndTheObjectThenReadsAsEmpty()
    {
        var f = new Fixture();
        var p = f.AddProbe("a");
        var killer = f.Engine.CreateObject("killer").AddComponent<DestroyOnFrame>();
        killer.target = p.Owner;
        f.Host.Step();
        // Destroyed in the frame hook: its own late hook of that frame still runs.
        Assert.Contains("a.late", f.Journal);
        Assert.False(p.Owner.Alive());
        Assert.Null(f.Engine.FindByName("a"));
        // The destruction hook is the last entry, after the remaining hooks of that frame.
        Assert.Equal("a.destroyed", f.Journal[^1]);
    }

    [Fact]
    public void DestroyWithDelay_CountsGameTime_AndStandsStillAtTimeScaleZero()
    {
        var f = new Fixture(0.1f);
        var o = f.Engine.CreateObject("x");
        f.Engine.Destroy(o, 0.5f);
        // Four steps of 0.1 make 0.4, short of the 0.5 delay. The 20 steps at scale zero add
        // nothing, and one more step at scale one reaches 0.5.
        f.Host.Step(4);
        Assert.True(o.Alive());
        f.Engine.Time.TimeScale = 0f;
        f.Host.Step(20);
        Assert.True(o.Alive());
        f.Engine.Time.TimeScale = 1f;
        f.Host.Step();
        Assert.False(o.Alive());
    }

    [Fact]
    public void DestroyingAParent_DestroysChildren_AndEndsTheirScheduledCalls()
    {
        var f = new Fixture(0.1f);
        var parent = f.Engine.CreateObject("parent");
        var child = f.Engine.CreateObject("child", parent);
        var ticker = child.AddComponent<Ticker>();
        ticker.InvokeRepeating("Tick", 0f, 0.1f);
        f.Host.Step(2);
        f.Engine.Destroy(parent);
        f.Host.Step();
        // Counted after the step that carries out the destruction, so calls made up to then do not
        // matter, only later ones.
        var before = ticker.calls.Count;
        f.Host.Step(5);
        Assert.False(child.Alive());
        Assert.Equal(before, ticker.calls.Count);
        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void DestroyingAComponent_RemovesOnlyIt()
    {
        var f = new Fixture();
        var p = f.AddProbe("a");
        var t = p.Owner.AddComponent<Ticker>();
        f.Engine.Destroy(t);
        // No step comes first: a component destroyed between frames reads as gone once Destroy
        // returns.
        Assert.False(t.Alive());
        Assert.True(p.Owner.Alive());
        Assert.Null(p.Owner.GetComponent<Ticker>());
    }

    public sealed class DestroyOnFrame : Component
    {
        public SceneObject? target;
        protected internal override void OnFrame() => Destroy(target);
    }
}
