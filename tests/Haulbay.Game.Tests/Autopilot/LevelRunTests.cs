using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Vehicles;
using Haulbay.Platform.Physics;
using Xunit.Abstractions;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>The shipped levels, played headless from their start by the autopilot.</summary>
[Collection(RouteStatics.Name)]
public class LevelRunTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ITestOutputHelper _output;

    public LevelRunTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 2)]   // a tractor unit (levels 1 and 2 have no trailer)
    [InlineData(2, 0)]   // backed in, with the crates on its roof
    [InlineData(2, 1)]   // the flatbed backed in, with the crates on its bed
    [InlineData(2, 2)]   // a tractor unit backed in
    [InlineData(2, 5)]   // the tanker's tractor unit backed in
    [InlineData(3, 0)]   // a rigid truck pulling a box trailer, through two right turns at lights
    [InlineData(3, 3)]   // a tractor and semi-trailer round the same turns, clear of the corner posts
    [InlineData(4, 3)]   // a semi-trailer onto the quay, stopped short of the water
    [InlineData(5, 0)]   // backed up a ramp onto a loading bank, with the crates on its roof
    [InlineData(6, 0)]   // a trailer backed into the estate's angled dock
    [InlineData(6, 3)]
    [InlineData(6, 5)]
    [InlineData(8, 0)]   // a box trailer backed in towards the water
    [InlineData(8, 5)]   // the tanker backed in towards the water
    [InlineData(9, 0)]   // the crates through the estate's alley, backed into the bay at its end
    [InlineData(9, 1)]
    [InlineData(9, 4)]
    [InlineData(11, 0)]  // the crates on a box trailer, over the kerb and backed in on the dirt
    [InlineData(11, 1)]  // the crates on a flatbed trailer
    public void TheAutopilot_ClearsTheLevelWithinTheClock_AndTheRewardIsPaid(int level, int vehicle)
    {
        using var session = GameSetup.Start(new GameOptions
        {
            DataDir = _temp.File("data"),
            ContentDir = ContentFolder.Find(),
            Level = level,
            Vehicle = vehicle,
            LogToConsole = false,
            BackgroundLoading = false,
        });
        var engine = session.Engine;
        int cashBefore = engine.Store.GetInt(ProgressKeys.Cash);
        var host = new HeadlessHost(engine, 1f / 60f);
        var run = new AutopilotRun(engine);

        var gcs = engine.FindComponent<GameControllerScript>()!;
        int needed = engine.FindComponent<FinalDestination>()!.reverseParking ? 1 : 0, directionChanges = 0;
        bool reversing = false;
        host.BeforeEngineFrame = () => run.BeforeFrame();
        for (int frame = 0; frame < 60 * 330 && run.Outcome is null; frame++)
        {
            host.Step();
            if (gcs.playerRef?.GetComponent<VehicleController>() is not { } vc || vc.IsReversing == reversing) continue;
            reversing = vc.IsReversing;
            directionChanges++;
        }
        var outcome = run.Outcome ?? new AutopilotOutcome(false, "not finished (" + run.Pilot.Phase + ")");

        foreach (var line in engine.Log.Lines.Where(l => l.Text.StartsWith("autopilot", StringComparison.Ordinal)))
            _output.WriteLine(line.Text);
        Assert.True(outcome.Cleared, outcome.ToString());
        // Every light was obeyed: the red-light volumes never opened the rewind offer.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Text == "in rewindcanvas function ");
        Assert.True(engine.Log.Contains($"level {level} clear"));
        Assert.True(gcs.presentLevelTimer > 0f);
        // Stopping for lights never slips into reverse: the only change of direction is backing into the bay.
        Assert.Equal(needed, directionChanges);
        // A clean drive: nothing on the way counts as a crash (kerbs, lot ground, islands, the bay, the
        // lamps and bollards the keyboard driver brushes at corners).
        var crashes = gcs.playerRef!.GetComponent<hitDetect>()!;
        Assert.True(crashes.IsArmed);
        Assert.Equal(0, crashes.counter);
        Assert.Equal(level + 1, engine.Store.GetInt(ProgressKeys.LevelsCleared));
        Assert.True(engine.Store.GetInt(ProgressKeys.Cash) > cashBefore);
        // Nothing failed on the way (no fatal obstacle touched), and every road sign still stands.
        Assert.Equal(FailReason.None, gcs.failReason);
        var signs = engine.FindComponents<signboard>().ToList();
        Assert.NotEmpty(signs);
        Assert.All(signs, s => Assert.True(s.GetComponent<Rigidbody>()!.isKinematic, $"the sign at {s.Transform.Position} was knocked over"));
        // A level with a load: every crate came to the bay on the truck, within the footprint of its mount.
        if (gcs.woodenStockPrefab is { } load)
        {
            var truck = gcs.playerRef.Transform;
            var mount = truck.GetChild(0).LocalPosition;
            Assert.Equal(8, load.Transform.ChildCount);
            Assert.All(load.Transform.Children, c =>
            {
                var at = truck.InverseTransformPoint(c.Position);
                Assert.True(MathF.Abs(at.X) < 1.25f && at.Y > mount.Y && MathF.Abs(at.Z - mount.Z) < 2.5f, $"{c.Owner.Name} is at {at} from the truck, off its load");
                Assert.Equal(crateDetach.DetectedTag, c.Owner.Tag); // it reached the bay's crate detector
            });
        }
    }
}
