/*
 * Pins down which hooks a component gets and in what order, from creation through frames to being
 * hidden or disabled. Probes write "label.hook" lines to the fixture's journal, Host.Step runs
 * whole frames, and the tests compare the journal with an expected list. Creation and enabling are
 * raised at once when an object is active, whereas start waits for the next frame. Tests that care
 * only about later hooks clear the journal first.
 */
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Two steps are needed to show that start comes once, ahead of the first physics hook, while
    /// the other five repeat in each frame.
    /// </summary>
    [Fact]
    public void Hooks_RunInTheDocumentedFrameOrder()
    {
        var f = new Fixture();
        f.AddProbe("a");
        f.Host.Step(2);
        Assert.Equal(new[]
        {
            "a.created", "a.enabled",
            "a.start", "a.physics", "a.frame", "a.late", "a.scene-overlay", "a.overlay",
            "a.physics", "a.frame", "a.late", "a.scene-overlay", "a.overlay",
        }, f.Journal);
    }

    /// <summary>
    /// The call lands in the first frame and the routine in the second, both after the frame hook
    /// and before the late one.
    /// </summary>
    [Fact]
    public void ScheduledCallsAndRoutines_RunBetweenFrameAndLateHooks()
    {
        var f = new Fixture();
        var o = f.Engine.CreateObject("s");
        o.AddComponent(new ScheduledProbe { journal = f.Journal, label = "s" });
        f.Host.Step(2);
        Assert.Equal(new[]
        {
            "s.created", "s.enabled",
            "s.start", "s.physics", "s.frame", "s.call", "s.late", "s.scene-overlay", "s.overlay",
            "s.physics", "s.frame", "s.routine", "s.late", "s.scene-overlay", "s.overlay",
        }, f.Journal);
    }

    [Fact]
    public void ComponentUnderInactiveParent_GetsNoHooks_UntilTheParentIsShown()
    {
        var f = new Fixture();
        var parent = f.Engine.CreateObject("parent");
        parent.SetActive(false);
        f.AddProbe("child", parent);
        f.Host.Step(3);
        Assert.Empty(f.Journal);

        parent.SetActive(true);
        // Read before any step: SetActive itself raises the creation and enabling hooks that the
        // hidden parent had held back.
        Assert.Equal(new[] { "child.created", "child.enabled" }, f.Journal);
        f.Host.Step();
        Assert.Equal("child.start", f.Journal[2]);
        Assert.Contains("child.frame", f.Journal);
    }

    [Fact]
    public void HidingAnObject_StopsHooks_AndShowingAgainDoesNotRestart()
    {
        var f = new Fixture();
        var p = f.AddProbe("a");
        f.Host.Step();
        p.Owner.SetActive(false);
        // Drops the entries of the first frame and of the hiding, so the list below holds only
        // what comes after.
        f.Journal.Clear();
        f.Host.Step(2);
        Assert.Empty(f.Journal);
        p.Owner.SetActive(true);
        f.Host.Step();
        // Showing again raises enabled but neither created nor start, which belong to the
        // component's first time alive.
        Assert.Equal(new[] { "a.enabled", "a.physics", "a.frame", "a.late", "a.scene-overlay", "a.overlay" }, f.Journal);
    }

    [Fact]
    public void DisabledComponent_SkipsFrameHooks_ButItsObjectStaysActive()
    {
        var f = new Fixture();
        var p = f.AddProbe("a");
        f.Host.Step();
        f.Journal.Clear();
        p.Enabled = false;
        f.Host.Step();
        // Disabling is reported once, and the step that follows adds no physics, frame, late or
        // overlay entry.
        Assert.Equal(new[] { "a.disabled" }, f.Journal);
        Assert.True(p.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentAddedDuringAFrame_StartsBeforeItsFirstFrame()
    {
        var f = new Fixture();
        f.Host.Step();
        // Added between two steps. Start is not raised by adding; it waits for the next step and
        // runs there before the frame hook.
        var p = f.AddProbe("late");
        Assert.DoesNotContain("late.start", f.Journal);
        f.Host.Step();
        var start = f.Journal.IndexOf("late.start");
        var frame = f.Journal.IndexOf("late.frame");
        // IndexOf gives -1 for a missing entry, so the first condition keeps an absent start from
        // passing as an early one.
        Assert.True(start >= 0 && start < frame);
    }

    /// <summary>
    /// BuildTogether holds creation hooks back until its callback has returned. Each hook therefore
    /// counts 3 objects; run one by one as the objects were made, they would count 1, 2 and 3.
    /// </summary>
    [Fact]
    public void BuildTogether_RunsCreationHooksOnlyOnceEveryObjectExists()
    {
        var f = new Fixture();
        var seen = new List<int>();
        f.Engine.BuildTogether(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                var o = f.Engine.CreateObject("o" + i);
                o.AddComponent(new CountingOnCreate(seen, f.Engine));
            }
            Assert.Empty(seen);
            return 0;
        });
        Assert.Equal(new[] { 3, 3, 3 }, seen);
    }

    /// <summary>
    /// The marked component is created first, so plain creation order would put it at the front.
    /// Order is compared stage by stage, because the stages themselves alternate in the journal.
    /// </summary>
    [Fact]
    public void HookOrder_RunsAMarkedComponentAfterTheOthers_WhicheverCameAliveFirst()
    {
        var f = new Fixture();
        f.Engine.CreateObject("last").AddComponent(new LateProbe { journal = f.Journal, label = "last" });
        f.AddProbe("a");
        f.Host.Step();
        f.AddProbe("b"); // alive later than the marked one, still before it
        f.Journal.Clear();
        f.Host.Step();

        var stages = new[] { "physics", "frame", "late", "scene-overlay", "overlay" };
        foreach (var stage in stages)
            Assert.Equal(new[] { "a", "b", "last" }, f.Journal.Where(e => e.EndsWith("." + stage, StringComparison.Ordinal)).Select(e => e.Split('.')[0]));
    }

    /// <summary>
    /// An order above that of unmarked components places this probe behind them in each stage.
    /// </summary>
    [HookOrder(1)]
    private sealed class LateProbe : Probe;

    private sealed class CountingOnCreate : Platform.Core.Component
    {
        private readonly List<int> _seen;
        private readonly Platform.Core.Engine _engine;
        public CountingOnCreate(List<int> seen, Platform.Core.Engine engine) { _seen = seen; _engine = engine; }
        /// <summary>
        /// Records how many objects exist at the moment of creation, which is how the test sees
        /// whether the hooks waited.
        /// </summary>
        protected internal override void OnCreated() => _seen.Add(_engine.AllObjects().Count());
    }
}
