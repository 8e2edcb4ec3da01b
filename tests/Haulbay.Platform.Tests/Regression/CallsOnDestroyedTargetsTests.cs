using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// A call scheduled on a component that is already destroyed (from its own destruction hook, or by
/// another component holding an old reference) used to stay pending for ever, scanned every frame.
/// </summary>
public class CallsOnDestroyedTargetsTests
{
    private sealed class Leaver : Component
    {
        public int pings;
        public void Ping() => pings++;
        protected internal override void OnDestroyed() => InvokeRepeating(nameof(Ping), 0f, 1f);
    }

    [Fact]
    public void CallsOnADestroyedComponent_AreDropped_AndNeverRun()
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Test");
        var leaver = engine.CreateObject("leaver").AddComponent<Leaver>();
        var other = engine.CreateObject("other").AddComponent<Leaver>();
        engine.RunFrame(0.1f);
        other.Invoke(nameof(Leaver.Ping), 0.5f);

        engine.Destroy(leaver.Owner);
        engine.Destroy(other.Owner);
        engine.RunFrame(0.1f);
        other.Invoke(nameof(Leaver.Ping), 0f); // an old reference
        for (int i = 0; i < 20; i++) engine.RunFrame(0.1f);

        Assert.Equal(0, engine.Scheduler.PendingCalls);
        Assert.Equal(0, leaver.pings);
        Assert.Equal(0, other.pings);
        Assert.False(engine.Scheduler.IsInvoking(other));
    }
}
