using System.Globalization;
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Game.Rules;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;
using Xunit.Abstractions;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>
/// The shipped levels played headless by the keyboard autopilot with every truck the level offers:
/// cleared inside the clock with on/off keys only, never the gamepad.
/// </summary>
[Collection(RouteStatics.Name)]
public class KeyboardLevelRunTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ITestOutputHelper _output;

    public KeyboardLevelRunTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    public static TheoryData<int, int> LevelsAndTrucks()
    {
        var data = new TheoryData<int, int>();
        foreach (int level in (int[])[1, 2, 3])
            for (int truck = 0; truck < MainMenuScript.VehicleCount; truck++)
                data.Add(level, truck);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndTrucks))]
    public void TheKeyboardAutopilot_ClearsTheLevelWithinTheClock(int level, int truck)
    {
        using var session = GameSetup.Start(new GameOptions
        {
            DataDir = _temp.File("data"),
            ContentDir = ContentFolder.Find(),
            Level = level,
            Vehicle = truck,
            LogToConsole = false,
            BackgroundLoading = false,
        });
        var engine = session.Engine;
        var host = new HeadlessHost(engine, 1f / 60f);
        var run = new AutopilotRun(engine, mode: AutopilotMode.Keyboard);
        var gcs = engine.FindComponent<GameControllerScript>()!;
        Assert.InRange(truck, 0, gcs.truckArray.Length - 1);
        int needed = engine.FindComponent<FinalDestination>()!.reverseParking ? 1 : 0;
        float clock = float.NaN;
        var notOnOff = new List<string>();
        int directionChanges = 0;
        bool reversing = false;

        // The run plays from the host's hook, after each frame's input is fed, as the window does.
        host.BeforeEngineFrame = () => run.BeforeFrame();
        for (int frame = 0; frame < 60 * 330 && run.Outcome is null; frame++)
        {
            host.Step();
            if (gcs.currentState == GameState.isGamePlay && float.IsNaN(clock)) clock = gcs.presentLevelTimer;
            Assert.False(engine.Input.PadConnected);
            if (gcs.playerRef?.GetComponent<VehicleController>() is not { } vc) continue;
            if (!OnOff(vc) && notOnOff.Count < 5) notOnOff.Add($"throttle {vc.ThrottleInput}, brake {vc.BrakeInput}, steer {vc.SteerInput}");
            if (vc.IsReversing != reversing) { reversing = vc.IsReversing; directionChanges++; }
        }

        var outcome = run.Outcome;
        foreach (var line in engine.Log.Lines.Where(l => l.Text.StartsWith("autopilot", StringComparison.Ordinal)))
            _output.WriteLine(line.Text);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level} truck {truck}: {(outcome?.Cleared == true ? "cleared" : "NOT cleared")}, {clock - gcs.presentLevelTimer:0} s of {clock:0}, {LevelStars.Read(engine.Store, level)} stars, direction changes: {directionChanges}"));
        Assert.NotNull(outcome);
        Assert.True(outcome!.Cleared, outcome.ToString());
        // Every light was obeyed: the red-light volumes never opened the rewind offer.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Text == "in rewindcanvas function ");
        Assert.True(gcs.presentLevelTimer > 0f);
        // A clean drive: nothing on the way counts as a crash (kerbs, lot ground, islands, the bay, the
        // lamps and bollards the keyboard driver brushes at corners).
        var crashes = gcs.playerRef!.GetComponent<hitDetect>()!;
        Assert.True(crashes.IsArmed);
        Assert.Equal(0, crashes.counter);
        Assert.Empty(notOnOff);
        // No blundering into reverse while braking, nor dithering between the directions: at most
        // one manoeuvre (there and back) more than the route needs.
        Assert.InRange(directionChanges, needed, needed + 2);
        // Nothing failed on the way (no fatal obstacle touched), and every road sign still stands.
        Assert.Equal(FailReason.None, gcs.failReason);
        Assert.All(engine.FindComponents<signboard>(), sign => Assert.True(sign.GetComponent<Rigidbody>()!.isKinematic, $"the sign at {sign.Transform.Position} was knocked over"));
    }

    private static bool OnOff(VehicleController vc) =>
        vc.ThrottleInput is 0f or 1f && vc.BrakeInput is 0f or 1f && vc.SteerInput is -1f or 0f or 1f;
}
