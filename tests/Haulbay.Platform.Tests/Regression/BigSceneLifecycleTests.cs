using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// Queueing starts, adding roots and dropping destroyed components from the hook lists used to
/// search or shift whole lists, so building and unloading a scene of thousands of objects took
/// time in the square of its size. The bookkeeping now uses sets and one pass a frame; these pin
/// what it must still do.
/// </summary>
public class BigSceneLifecycleTests
{
    private sealed class Counted : Component
    {
        public int starts, frames, destroyed;
        protected internal override void OnStart() => starts++;
        protected internal override void OnFrame() => frames++;
        protected internal override void OnDestroyed() => destroyed++;
    }

    private sealed class Killer : Component
    {
        public Counted? victim;
        protected internal override void OnFrame() { if (victim is not null) Engine.Destroy(victim); }
    }

    [Fact]
    public void QueuedStarts_RunOnce_SkipTheDestroyed_AndWaitForTheInactive()
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Test");
        var toggled = engine.CreateObject("toggled").AddComponent<Counted>();
        toggled.Enabled = false;
        toggled.Enabled = true; // queued twice
        var gone = engine.CreateObject("gone").AddComponent<Counted>();
        var hidden = engine.CreateObject("hidden").AddComponent<Counted>();
        engine.Destroy(gone);
        hidden.Owner.SetActive(false);

        engine.RunFrame(0.1f);
        Assert.Equal((1, 1), (toggled.starts, toggled.frames));
        Assert.Equal((0, 0, 1), (gone.starts, gone.frames, gone.destroyed));
        Assert.Equal(0, hidden.starts);

        hidden.Owner.SetActive(true);
        engine.RunFrame(0.1f);
        engine.RunFrame(0.1f);
        Assert.Equal((1, 2), (hidden.starts, hidden.frames));
        Assert.Equal(3, toggled.frames);
    }

    [Fact]
    public void AComponentDestroyedDuringAFrame_GetsNoMoreHooks()
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Test");
        var killer = engine.CreateObject("killer").AddComponent<Killer>();
        var victim = engine.CreateObject("victim").AddComponent<Counted>();
        engine.RunFrame(0.1f);
        Assert.Equal(1, victim.frames);

        killer.victim = victim; // the killer's hook runs before the victim's in each frame
        for (int i = 0; i < 3; i++) engine.RunFrame(0.1f);
        Assert.Equal((1, 1), (victim.frames, victim.destroyed));
    }

    [Fact]
    public void UnloadingABigScene_DestroysEveryObjectOnce_AndLeavesTheOtherScenesRunning()
    {
        var engine = new Engine();
        var kept = engine.Scenes.CreateScene("Kept");
        var keeper = engine.CreateObjectIn(kept, "keeper").AddComponent<Counted>();
        var city = engine.Scenes.CreateScene("City");
        var all = engine.BuildTogether(() =>
        {
            var list = new List<Counted>();
            for (int i = 0; i < 3000; i++)
            {
                var block = engine.CreateObjectIn(city, "block " + i);
                list.Add(block.AddComponent<Counted>());
                list.Add(engine.CreateObject("house", block).AddComponent<Counted>());
            }
            return list;
        });
        engine.RunFrame(0.1f);
        Assert.All(all, c => Assert.Equal((1, 1), (c.starts, c.frames)));
        Assert.Equal(3000, city.Roots.Count);

        engine.Scenes.Unload(city);
        engine.RunFrame(0.1f);

        Assert.Empty(city.Roots);
        Assert.All(all, c => Assert.Equal((1, 1, true), (c.destroyed, c.frames, c.Owner.IsDestroyed)));
        Assert.Equal(2, keeper.frames);
        Assert.Empty(city.AllObjects());
    }
}
