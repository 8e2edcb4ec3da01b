using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Rules;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Rendering;
using Xunit.Abstractions;
using Rig = Haulbay.Platform.CameraRig.CameraRig;

namespace Haulbay.Game.Tests.Camera;

/// <summary>
/// Level 1 driven by the autopilot with each truck, watched through the level's own camera: the
/// guide arrow and the road ahead of the truck stay in the chase view from start to finish.
/// </summary>
public class ChaseViewRunTests : IDisposable
{
    private static readonly (int W, int H)[] Screens = { (1280, 720), (800, 600), (1920, 1080) };
    /// <summary>How close to an edge of the picture the arrow's centre may come, as a share of the picture's height.</summary>
    private const float EdgeShare = 0.1f;

    private readonly TempFolder _temp = new();
    private readonly ITestOutputHelper _output;

    public ChaseViewRunTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void OverAnAutopilotRunOfLevel1_TheArrowAndTheRoadAheadStayInTheChaseView(int vehicle)
    {
        using var session = GameSetup.Start(new GameOptions
        {
            DataDir = _temp.File("data"),
            ContentDir = ContentFolder.Find(),
            Level = 1,
            Vehicle = vehicle,
            LogToConsole = false,
            BackgroundLoading = false,
        });
        var engine = session.Engine;
        var host = new HeadlessHost(engine, 1f / 60f);
        var run = new AutopilotRun(engine);
        var rig = engine.FindComponent<Rig>()!;
        var camera = rig.GetComponent<Haulbay.Platform.Rendering.Camera>()!;
        var arrow = engine.FindComponent<lookAtDest>()!.Transform;

        // Smallest gaps seen between the arrow and the left/right and top/bottom edges, in shares of the picture.
        float sideGap = float.MaxValue, upDownGap = float.MaxValue;
        int framesWatched = 0, roadHidden = 0, arrowHidden = 0;
        AutopilotOutcome? outcome = null;
        for (int frame = 0; frame < 60 * 330 && outcome is null; frame++)
        {
            outcome = run.BeforeFrame();
            host.Step();
            if (!rig.target.Alive()) continue;
            framesWatched++;
            foreach (var (w, h) in Screens)
            {
                var s = camera.WorldToScreen(arrow.Position, w, h);
                Assert.True(s.Z > 0f, $"frame {frame}: the arrow is behind the camera");
                sideGap = MathF.Min(sideGap, MathF.Min(s.X, w - s.X) / w);
                upDownGap = MathF.Min(upDownGap, MathF.Min(s.Y, h - s.Y) / h);
            }
            var truck = rig.target!.Transform;
            var road = truck.Position + truck.Forward * (rig.Framing.Nose + rig.roadAhead) + Vector3.UnitY * rig.Framing.Ground;
            if (SightLines.Hides(rig.target.Owner, rig.Transform.Position, road)) roadHidden++;
            if (SightLines.Hides(rig.target.Owner, rig.Transform.Position, arrow.Position)) arrowHidden++;
        }

        _output.WriteLine($"truck {vehicle}: {framesWatched} frames, closest to the sides {sideGap:P1} of the width, to top or bottom {upDownGap:P1} of the height, road hidden in {roadHidden}, arrow hidden in {arrowHidden}");
        Assert.True(outcome?.Cleared, outcome?.ToString() ?? "the run did not end");
        Assert.True(framesWatched > 60 * 20, "the camera never followed the truck");
        Assert.True(sideGap > EdgeShare && upDownGap > EdgeShare, $"the arrow came within {MathF.Min(sideGap, upDownGap):P1} of an edge");
        Assert.Equal(0, arrowHidden);
        Assert.True(roadHidden < framesWatched / 100, $"the truck hid the road ahead in {roadHidden} of {framesWatched} frames");
    }
}
