using Haulbay.Game.Rules;

namespace Haulbay.Game.Tests.Rules;

/// <summary>Engines side by side, each on a thread of its own (as the level table's drives run), keep their own route count.</summary>
public class RouteStatePerThreadTests
{
    [Fact]
    public void TwoRoutesOnTwoThreads_EachCountsItsOwnTargets()
    {
        using var bothStarted = new Barrier(2);
        var seen = new int[2];
        var errors = new Exception?[2];
        var threads = new[] { 2, 5 }.Select((checkpoints, i) => new Thread(() =>
        {
            try
            {
                var route = new RouteScene(checkpoints);
                route.Host.Step();
                // The other route starts (and sets its count) before this one reads its own.
                bothStarted.SignalAndWait();
                seen[i] = Checkpoints.checkpointCount;
            }
            catch (Exception e)
            {
                errors[i] = e;
                bothStarted.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(errors, e => Assert.Null(e));
        // The checkpoints and the bay.
        Assert.Equal([3, 6], seen);
    }
}
