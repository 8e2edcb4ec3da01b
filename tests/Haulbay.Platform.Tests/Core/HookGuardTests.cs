using Haulbay.Platform.Core;
using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Tests.Core;

/// <summary>
/// The creation, switch-on, switch-off and destruction hooks go through the same guard as the frame
/// hooks: strict engines (tests) rethrow, others log the fault and go on with the object's life.
/// </summary>
public class HookGuardTests
{
    /// <summary>Throws from the one hook it is told to, and counts its frames.</summary>
    private sealed class Throwing : Component
    {
        public string hook = "";
        public int frames;

        private void MaybeThrow(string name)
        {
            if (name == hook) throw new InvalidOperationException("broken part");
        }

        protected internal override void OnCreated() => MaybeThrow(nameof(OnCreated));
        protected internal override void OnEnabled() => MaybeThrow(nameof(OnEnabled));
        protected internal override void OnDisabled() => MaybeThrow(nameof(OnDisabled));
        protected internal override void OnDestroyed() => MaybeThrow(nameof(OnDestroyed));
        protected internal override void OnFrame() => frames++;
    }

    [Theory]
    [InlineData(nameof(Component.OnCreated), false)]
    [InlineData(nameof(Component.OnEnabled), false)]
    [InlineData(nameof(Component.OnDisabled), false)]
    [InlineData(nameof(Component.OnDestroyed), false)]
    [InlineData(nameof(Component.OnCreated), true)]
    [InlineData(nameof(Component.OnEnabled), true)]
    [InlineData(nameof(Component.OnDisabled), true)]
    [InlineData(nameof(Component.OnDestroyed), true)]
    public void AThrowingLifeHook_FailsAStrictEngine_AndIsLoggedAndContainedOtherwise(string hook, bool strict)
    {
        var f = new Fixture();
        f.Engine.StrictHooks = strict;
        var o = f.Engine.CreateObject("Crane");
        o.SetActive(false);
        var faulty = (Throwing)o.AddComponent(new Throwing { hook = hook });
        o.AddComponent(new Probe { journal = f.Journal, label = "after" });

        // Each step of the object's life, with the hooks it raises.
        var life = new (string[] Raises, Action Run)[]
        {
            (new[] { nameof(Component.OnCreated), nameof(Component.OnEnabled) }, () => o.SetActive(true)),
            (Array.Empty<string>(), () => f.Host.Step(2)),
            (new[] { nameof(Component.OnDisabled) }, () => o.SetActive(false)),
            (new[] { nameof(Component.OnEnabled) }, () => o.SetActive(true)),
            (new[] { nameof(Component.OnDisabled), nameof(Component.OnDestroyed) }, () => { f.Engine.Destroy(o); f.Host.Step(); }),
        };
        foreach (var (raises, run) in life)
        {
            if (strict && raises.Contains(hook))
            {
                var thrown = Assert.Throws<InvalidOperationException>(run);
                Assert.Equal("broken part", thrown.Message);
                return;
            }
            run();
        }
        Assert.False(strict, "a strict engine should have thrown");

        Assert.True(f.Engine.Log.Contains($"Throwing on \"Crane\" failed in {hook}: broken part", LogLevel.Error));
        // The fault skipped nothing: the component beside it lived its whole life, and so did the faulty one.
        Assert.Equal(new[] { "after.created", "after.enabled", "after.start", "after.disabled", "after.enabled", "after.disabled", "after.destroyed" },
            f.Journal.Where(j => !j.EndsWith(".frame") && !j.EndsWith(".late") && !j.EndsWith(".physics") && !j.EndsWith(".overlay") && !j.EndsWith(".scene-overlay")));
        Assert.Equal(3, faulty.frames); // two frames, and the one at whose end it was destroyed
        Assert.False(o.Alive());
        Assert.Empty(o.Components);
    }
}
