/*
 * Checks that the capture key asks the screenshot service for one picture a press, with a fixed
 * file name and four times the size. A key held over several frames must not repeat the request,
 * and a different key must cause none.
 */
using Haulbay.Game.Tools;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Tools;

public class ScreenshotKeyTests
{
    /// <summary>
    /// Stands in for the real service and records each request in order, so no picture is written.
    /// </summary>
    private sealed class Shots : IScreenshotService
    {
        public List<(string Path, int SuperSize)> Taken { get; } = new();
        public void Capture(string path, int superSize = 1) => Taken.Add((path, superSize));
    }

    [Fact]
    public void EachPressOfTheKey_AsksForSnpAtFourTimesTheScreen_AndOtherKeysDoNot()
    {
        var f = new Fixture(1f / 60f);
        var shots = new Shots();
        f.Engine.Services.Set<IScreenshotService>(shots);
        var s = f.Engine.CreateObject("Diagnostics").AddComponent<screns>();
        f.Host.Step();
        f.Host.Tap(Key.C); // the camera view's key
        f.Host.Step(2);
        Assert.Empty(shots.Taken);
        f.Host.Hold(s.captureKey);
        f.Host.Step(3); // held: one capture
        f.Host.Release(s.captureKey);
        f.Host.Step();
        f.Host.Tap(s.captureKey);
        f.Host.Step(2);
        Assert.Equal([("Snp.png", 4), ("Snp.png", 4)], shots.Taken);
    }
}
