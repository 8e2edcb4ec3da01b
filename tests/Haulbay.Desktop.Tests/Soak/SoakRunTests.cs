/*
 * Plays whole soak runs and reads their results: one that must pass and repeat itself for the same
 * seed, and one that must fail because a component throws. Both go through the Soak helper, whose
 * optional hook can add objects to the engine. SoakReport judges the finished run, and an empty
 * failure list means it passed.
 */
using Haulbay.Desktop.Soak;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Desktop.Tests.Soak;

public class SoakRunTests
{
    private static SoakRun Soak(double minutes, int seed, Action<Engine>? prepare = null) =>
        SoakRun.Play(new SoakSettings
        {
            Minutes = minutes,
            Seed = seed,
            DataDir = Directory.CreateTempSubdirectory("haulbay-soak-test-").FullName,
            ContentDir = ContentFolder.Find(),
            Prepare = prepare,
        });

    [Fact]
    public void AShortSoak_PlaysFromTheMenuIntoLevels_ThroughTheUi_AndPasses_TheSameWayForTheSameSeed()
    {
        var first = Soak(4, seed: 3);
        var again = Soak(4, seed: 3);

        Assert.Empty(SoakReport.Failures(first));
        Assert.NotEmpty(first.LevelObjects);
        Assert.Contains(first.Player.Presses.Keys, path => path.StartsWith("Play Screen/", StringComparison.Ordinal));
        Assert.Contains(first.Player.Presses.Keys, path => path.StartsWith("Level Kit/", StringComparison.Ordinal));
        // Sorted by path, so the comparison covers which controls were pressed and how often, not
        // the order in which they were first met.
        Assert.Equal(first.Player.Presses.OrderBy(p => p.Key), again.Player.Presses.OrderBy(p => p.Key));
        Assert.Equal(first.LevelObjects.Select(p => (p.Key, p.Value.Count)), again.LevelObjects.Select(p => (p.Key, p.Value.Count)));
        var report = new StringWriter();
        SoakReport.Write(first, report);
        Assert.Contains("soak: passed", report.ToString());
    }

    [Fact]
    public void AComponentThatThrows_FailsTheSoak_AndIsReported()
    {
        var run = Soak(0.2, seed: 1, prepare: e => e.CreateObject("Faulty").AddComponent<ThrowsOnTheTenthFrame>());

        // The exception must not escape from Play: the run finishes and reports it as a failure.
        Assert.Contains(SoakReport.Failures(run), f => f.Contains("hook(s) threw", StringComparison.Ordinal));
        Assert.Contains(run.ErrorLines.Keys, line => line.Contains("ThrowsOnTheTenthFrame", StringComparison.Ordinal));
    }

    private sealed class ThrowsOnTheTenthFrame : Component
    {
        private int _frames;
        protected override void OnFrame()
        {
            // The counter moves on before the throw, so the component fails once, on frame 10, and
            // not again.
            if (++_frames == 10) throw new InvalidOperationException("broken on purpose");
        }
    }
}
