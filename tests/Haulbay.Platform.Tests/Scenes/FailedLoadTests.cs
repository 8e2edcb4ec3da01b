/*
 * Makes scene loads fail while reading, while building and while closing the old scene, then
 * checks what stays open and what is logged. Start sets up an engine with scenes built in code and
 * opens Level 1; a test then requests a load and steps the headless host, since a requested load
 * is carried out during a frame. Bomb and StuckLatch supply the failing hooks, and MakeUnreadable
 * the failing read. StrictHooks decides whether a hook's exception is turned into a failed load or
 * leaves the call.
 */
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Tests.Scenes;

/// <summary>
/// A load that fails fails only itself: it ends as failed with its reason, the frame goes on, and
/// the player is left in a whole scene (the old ones when reading failed, the first scene when
/// building did), never in half of one.
/// </summary>
public class FailedLoadTests
{
    /// <summary>Throws in its creation hook, after opening the named scene beside its own when told to.</summary>
    private sealed class Bomb : Component
    {
        /// <summary>
        /// Null means throw at once, without opening another scene.
        /// </summary>
        public string? openFirst;

        protected internal override void OnCreated()
        {
            // The extra scene has to be opened before the throw, so that the failure finds two
            // scenes to clean up: the half-built one and this one.
            if (openFirst is not null) Engine.Scenes.LoadAdditive(openFirst);
            throw new InvalidOperationException("wired wrong");
        }
    }

    private sealed record Game(Engine Engine, HeadlessHost Host, CodeSceneSource Source);

    /// <summary>Menu (scene 0) and Level 1 open; Level 2 is built by <paramref name="level2"/>.</summary>
    private static Game Start(Action<Engine, Scene> level2, bool strict = false)
    {
        // With strict hooks off, a throwing hook fails the load; with them on, its exception would
        // come out of Step.
        var engine = new Engine { StrictHooks = strict };
        // The order of the Add calls sets the build indexes: Menu is 0, Level 1 is 1 and Level 2
        // is 2, which is what LoadAsync(2) refers to. Menu must stay first, as index 0 is the
        // scene opened after a failed build.
        var source = new CodeSceneSource()
            .Add("Menu", (e, s) => e.CreateObjectIn(s, "Menu Root"))
            .Add("Level 1", (e, s) => e.CreateObjectIn(s, "Level 1 Root"))
            .Add("Level 2", level2)
            .Add("City", (e, s) => e.CreateObjectIn(s, "City Block"), inBuildList: false);
        engine.Scenes.Source = source;
        // Keeps reading off a background thread, so the number of steps a load takes does not
        // depend on timing and one Step can finish it.
        engine.Scenes.BackgroundLoading = false;
        var host = new HeadlessHost(engine);
        // LoadNow opens the scene immediately, and the step after it lets a whole frame pass
        // before a test asks for its own load.
        engine.Scenes.LoadNow("Level 1");
        host.Step();
        return new Game(engine, host, source);
    }

    private static void WithBomb(Engine e, Scene s, string? openFirst)
    {
        // A healthy object comes first, so the scene is already partly built when the crane throws
        // and the tests can see that the object is gone.
        e.CreateObjectIn(s, "Level 2 Root");
        e.CreateObjectIn(s, "Crane").AddComponent(new Bomb { openFirst = openFirst });
    }

    /// <summary>
    /// The first text selects the branch in the test's switch, so the two must match word for word;
    /// an unknown text falls to the default branch. The last two rows show that strictness makes no
    /// difference when the build itself throws and no hook is involved.
    /// </summary>
    public static TheoryData<string, bool, string> BrokenBuilds => new()
    {
        { "a component throws while created", false, "Bomb on \"Crane\" failed in OnCreated: wired wrong" },
        { "a component opens a scene beside its own, then throws", false, "Bomb on \"Crane\" failed in OnCreated: wired wrong" },
        { "the build throws", false, "the crane has no hook" },
        { "the build throws", true, "the crane has no hook" },
    };

    [Theory]
    [MemberData(nameof(BrokenBuilds))]
    public void ABuildThatFails_FailsTheLoad_AndOpensTheFirstSceneInItsPlace(string how, bool strict, string why)
    {
        var g = Start((e, s) =>
        {
            switch (how)
            {
                case "a component throws while created": WithBomb(e, s, null); break;
                case "a component opens a scene beside its own, then throws": WithBomb(e, s, "City"); break;
                default:
                    e.CreateObjectIn(s, "Level 2 Root");
                    throw new InvalidDataException("the crane has no hook");
            }
        }, strict);
        var level1 = g.Engine.FindByName("Level 1 Root")!;

        var load = g.Engine.Scenes.LoadAsync(2);
        // More steps than the load needs, to show that later frames neither retry it nor alter the
        // outcome.
        g.Host.Step(3);

        Assert.Equal(why, load.Error);
        // A failed load does not count as done, so code that waits must look at Error as well.
        Assert.False(load.IsDone);
        Assert.True(g.Engine.Log.Contains($"scene \"Level 2\" could not be loaded: {why}", LogLevel.Error));
        // Comparing the whole list also proves that City, opened by the bomb, was closed again.
        Assert.Equal(new[] { ("Menu", 0) }, g.Engine.Scenes.Open.Select(s => (s.Name, s.BuildIndex)));
        Assert.Equal(new[] { "Menu Root" }, g.Engine.AllObjects().Select(o => o.Name));
        // Level 1 had already been closed when the build failed, which is why the fallback is Menu
        // and not the old scene.
        Assert.False(level1.Alive());
        Assert.False(g.Engine.QuitRequested);
        Assert.Same(load, g.Engine.Scenes.TakeFailedLoad());
        Assert.Null(g.Engine.Scenes.TakeFailedLoad()); // told once
    }

    /// <summary>Throws while it is switched off or destroyed, as the scene it is in closes.</summary>
    private sealed class StuckLatch : Component
    {
        /// <summary>
        /// Both hooks throw, so a failure in the first must not stop the second from running; the
        /// log check below looks for the second.
        /// </summary>
        protected internal override void OnDisabled() => throw new InvalidOperationException("latch stuck");
        protected internal override void OnDestroyed() => throw new InvalidOperationException("latch stuck");
    }

    [Fact]
    public void AComponentThatThrowsAsTheOldSceneCloses_IsLogged_AndTheLoadGoesAhead()
    {
        var g = Start((e, s) => e.CreateObjectIn(s, "Level 2 Root"));
        g.Engine.FindByName("Level 1 Root")!.AddComponent<StuckLatch>();

        var load = g.Engine.Scenes.LoadAsync(2);
        g.Host.Step();

        Assert.True(load.IsDone);
        Assert.Equal("Level 2", g.Engine.Scenes.ActiveScene.Name);
        Assert.True(g.Engine.Log.Contains("StuckLatch on \"Level 1 Root\" failed in OnDestroyed: latch stuck", LogLevel.Error));
    }

    [Fact]
    public void AStrictEngine_RethrowsAComponentThatThrowsWhileTheSceneIsBuilt()
    {
        var g = Start((e, s) => WithBomb(e, s, null), strict: true);
        g.Engine.Scenes.LoadAsync(2);
        // The exception surfaces from Step, not from LoadAsync, because the scene is built during
        // the frame.
        var thrown = Assert.Throws<InvalidOperationException>(() => g.Host.Step());
        Assert.Equal("wired wrong", thrown.Message);
    }

    [Fact]
    public void AReadThatFails_FailsTheLoad_AndLeavesTheOpenScenes()
    {
        var g = Start((e, s) => e.CreateObjectIn(s, "Level 2 Root"));
        // Reading comes before the old scenes are closed, so this failure can leave Level 1
        // untouched.
        g.Source.MakeUnreadable("Level 2");

        var load = g.Engine.Scenes.LoadAsync(2);
        g.Host.Step(3);

        Assert.Equal("scene \"Level 2\" is unreadable in this test", load.Error);
        Assert.Equal("Level 1", g.Engine.Scenes.ActiveScene.Name);
        Assert.True(g.Engine.FindByName("Level 1 Root").Alive());
        Assert.Equal(1, g.Source.Reads["Level 2"]); // tried once, not every frame
        // FailedLoad shows the failure without clearing it, unlike TakeFailedLoad, and the next
        // load works although nobody has taken it.
        Assert.Same(load, g.Engine.Scenes.FailedLoad);

        // The next load goes ahead as usual.
        var next = g.Engine.Scenes.LoadAsync(0);
        g.Host.Step();
        Assert.True(next.IsDone);
        Assert.Equal("Menu", g.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ALoadByNameThatFails_DoesNotEndTheFrame()
    {
        var g = Start((e, s) => WithBomb(e, s, null));
        // No load object is kept here, so the failure is picked up through TakeFailedLoad.
        g.Engine.Scenes.Load("Level 2");
        g.Host.Step();
        Assert.Equal("Menu", g.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("Level 2", g.Engine.Scenes.TakeFailedLoad()?.SceneName);

        g.Source.MakeUnreadable("Level 1");
        g.Engine.Scenes.Load("Level 1");
        g.Host.Step();
        // Menu is expected twice for different reasons: above it was opened as the fallback, here
        // it was already open and the failed read left it alone.
        Assert.Equal("Menu", g.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("Level 1", g.Engine.Scenes.TakeFailedLoad()?.SceneName);
    }

    [Fact]
    public void WhenTheFirstSceneItselfFailsToBuild_TheGameQuits_SayingWhy()
    {
        var engine = new Engine { StrictHooks = false };
        // Start cannot be used, as it needs a working Level 1. Here Level 1 fails, the fallback to
        // Menu fails too, and nothing remains to open.
        engine.Scenes.Source = new CodeSceneSource()
            .Add("Menu", (e, s) => WithBomb(e, s, null))
            .Add("Level 1", (e, s) => WithBomb(e, s, null));
        engine.Scenes.BackgroundLoading = false;
        var host = new HeadlessHost(engine);

        engine.Scenes.LoadAsync(1);
        host.Step();

        Assert.True(engine.QuitRequested);
        Assert.True(engine.Log.Contains("scene \"Menu\" could not be loaded: Bomb on \"Crane\" failed in OnCreated: wired wrong", LogLevel.Error));
        Assert.True(engine.Log.Contains("no scene is left to show: the game cannot go on", LogLevel.Error));
        Assert.Empty(engine.AllObjects());
    }

    /// <summary>Start-up opens its first scene at once: a lenient engine treats a failed build as a load's, a strict one throws.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStartUpSceneThatFailsToBuild_OpensTheFirstScene_OrThrowsWhenStrict(bool strict)
    {
        var engine = new Engine { StrictHooks = strict };
        engine.Scenes.Source = new CodeSceneSource()
            .Add("Menu", (e, s) => e.CreateObjectIn(s, "Menu Root"))
            .Add("Level 1", (e, s) => WithBomb(e, s, null));

        if (strict)
        {
            // LoadNow builds within the call, so no host or step is needed to see the exception.
            Assert.Equal("wired wrong", Assert.Throws<InvalidOperationException>(() => engine.Scenes.LoadNow("Level 1")).Message);
            return;
        }
        var opened = engine.Scenes.LoadNow("Level 1");

        // The returned scene is the one that was really opened, not the one asked for, so a caller
        // must not assume the name.
        Assert.Equal("Menu", opened.Name);
        Assert.Equal(new[] { "Menu Root" }, engine.AllObjects().Select(o => o.Name));
        Assert.False(engine.QuitRequested);
        Assert.True(engine.Log.Contains("scene \"Level 1\" could not be loaded: Bomb on \"Crane\" failed in OnCreated: wired wrong", LogLevel.Error));
    }
}
