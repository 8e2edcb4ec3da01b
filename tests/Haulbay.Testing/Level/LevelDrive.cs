using System.Globalization;
using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Testing;

/// <summary>What one drive of a shipped level by the autopilot showed, gathered while its engine was alive.</summary>
public sealed record LevelDriveReport
{
    public required int Level { get; init; }
    public required int Truck { get; init; }
    public required AutopilotMode Mode { get; init; }
    public required AutopilotOutcome Outcome { get; init; }
    /// <summary>The truck forms the level lists.</summary>
    public int Forms { get; init; }
    /// <summary>Seconds of the clock used from engine start to the clear.</summary>
    public float SecondsUsed { get; init; }
    public float SecondsLeft { get; init; }
    public bool RewindOffered { get; init; }
    public bool ClearLogged { get; init; }
    public bool CrashCounterArmed { get; init; }
    public int Crashes { get; init; }
    public FailReason FailReason { get; init; }
    public int LevelsClearedBefore { get; init; }
    public int LevelsClearedAfter { get; init; }
    public int CashBefore { get; init; }
    public int CashAfter { get; init; }
    public bool ReverseBay { get; init; }
    public int DirectionChanges { get; init; }
    public bool TrailerLevel { get; init; }
    /// <summary>Trailers coupled to the player's truck.</summary>
    public int Trailers { get; init; }
    public int Signs { get; init; }
    public IReadOnlyList<string> KnockedSigns { get; init; } = [];
    /// <summary>Frames in which the keyboard driver's inputs were not all on/off (the first few).</summary>
    public IReadOnlyList<string> NotOnOff { get; init; } = [];
    public bool PadSeen { get; init; }
    /// <summary>Crates of the level's load; 0 on a level without one.</summary>
    public int Crates { get; init; }
    /// <summary>Crates that reached the bay's detector still within the footprint of the truck's load mount.</summary>
    public int CratesDelivered { get; init; }
    public IReadOnlyList<string> CratesAstray { get; init; } = [];
    public IReadOnlyList<string> AutopilotLines { get; init; } = [];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} truck {Truck} {Mode}: {Outcome}, {SecondsUsed:0} s used, {Crashes} crashes, trailers {Trailers}, crates {CratesDelivered}/{Crates}");
}

/// <summary>
/// Plays a shipped level headless from its start with the autopilot, at 60 frames a second, on a
/// session of its own (its own data folder and engine), so drives can run side by side on threads.
/// </summary>
public static class LevelDrive
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Longer than the level clock, so a drive that never ends is seen failing, not cut off.</summary>
    public const int MaxFrames = 60 * 330;

    /// <summary>The levels of the build list: scene n is level n, for every scene after the menu.</summary>
    public static IReadOnlyList<int> BuiltLevels() =>
        Enumerable.Range(1, JsonSceneSource.OpenDefault().BuildList.Count - 1).ToArray();

    public static LevelDriveReport Run(int level, int truck, AutopilotMode mode)
    {
        using var temp = new TempFolder();
        using var session = GameSetup.Start(new GameOptions
        {
            DataDir = temp.File("data"),
            ContentDir = ContentFolder.Find(),
            Level = level,
            Vehicle = truck,
            LogToConsole = false,
            BackgroundLoading = false,
        });
        var engine = session.Engine;
        var store = engine.Store;
        int cashBefore = store.GetInt(ProgressKeys.Cash), clearedBefore = store.GetInt(ProgressKeys.LevelsCleared);
        var host = new HeadlessHost(engine, FrameTime);
        var run = new AutopilotRun(engine, mode: mode);
        var gcs = engine.FindComponent<GameControllerScript>() ?? throw new InvalidOperationException($"level {level} has no level controller");
        // A completed bay removes itself: what it asks for is read before the drive.
        bool reverseBay = engine.FindComponent<FinalDestination>()?.reverseParking == true;
        float clock = float.NaN;
        var notOnOff = new List<string>();
        int directionChanges = 0;
        bool reversing = false, padSeen = false;
        LoadBed? bed = null;

        // The run plays from the host's hook, after each frame's input is fed, as the window does.
        host.BeforeEngineFrame = () => run.BeforeFrame();
        for (int frame = 0; frame < MaxFrames && run.Outcome is null; frame++)
        {
            host.Step();
            if (gcs.currentState == GameState.isGamePlay && float.IsNaN(clock)) clock = gcs.presentLevelTimer;
            padSeen |= engine.Input.PadConnected;
            bed ??= LoadBed.Of(engine, gcs);
            if (gcs.playerRef?.GetComponent<VehicleController>() is not { } vc) continue;
            if (mode == AutopilotMode.Keyboard && !OnOff(vc) && notOnOff.Count < 5)
                notOnOff.Add($"throttle {vc.ThrottleInput}, brake {vc.BrakeInput}, steer {vc.SteerInput}");
            if (vc.IsReversing != reversing) { reversing = vc.IsReversing; directionChanges++; }
        }

        var player = gcs.playerRef;
        var playerBody = player?.GetComponent<Rigidbody>();
        var crashes = player?.GetComponent<hitDetect>();
        var signs = engine.FindComponents<signboard>().ToList();
        var (crates, delivered, astray) = Load(gcs, bed);
        return new LevelDriveReport
        {
            Level = level,
            Truck = truck,
            Mode = mode,
            Outcome = run.Outcome ?? new AutopilotOutcome(false, "not finished (" + run.Pilot.Phase + ")"),
            Forms = gcs.truckArray.Length,
            SecondsUsed = clock - gcs.presentLevelTimer,
            SecondsLeft = gcs.presentLevelTimer,
            RewindOffered = engine.Log.Lines.Any(l => l.Text == "in rewindcanvas function "),
            ClearLogged = engine.Log.Contains($"level {level} clear"),
            CrashCounterArmed = crashes?.IsArmed == true,
            Crashes = crashes?.counter ?? -1,
            FailReason = gcs.failReason,
            LevelsClearedBefore = clearedBefore,
            LevelsClearedAfter = store.GetInt(ProgressKeys.LevelsCleared),
            CashBefore = cashBefore,
            CashAfter = store.GetInt(ProgressKeys.Cash),
            ReverseBay = reverseBay,
            DirectionChanges = directionChanges,
            TrailerLevel = gcs.isTrailer,
            Trailers = engine.FindComponents<Trailer>().Count(t => t.tractor is { } r && r == playerBody || player is not null && t.Transform.IsChildOf(player.Transform)),
            Signs = signs.Count,
            KnockedSigns = signs.Where(s => !s.GetComponent<Rigidbody>()!.isKinematic).Select(s => s.Transform.Position.ToString()).ToArray(),
            NotOnOff = notOnOff,
            PadSeen = padSeen,
            Crates = crates,
            CratesDelivered = delivered,
            CratesAstray = astray,
            AutopilotLines = engine.Log.Lines.Where(l => l.Text.StartsWith("autopilot", StringComparison.Ordinal)).Select(l => l.Text).ToArray(),
        };
    }

    /// <summary>
    /// The body the load rides on (the trailer of a rig that has one, else the truck) and where the
    /// truck's cargo mount lay on it when the load was put on, the rig standing straight. A
    /// semi-trailer turns against its tractor, so the load is measured on the trailer.
    /// </summary>
    private sealed record LoadBed(Transform Body, Vector3 Mount)
    {
        public static LoadBed? Of(Engine engine, GameControllerScript gcs)
        {
            if (gcs.woodenStockPrefab is null || gcs.playerRef is not { } player) return null;
            var truck = player.Transform;
            var tractor = player.GetComponent<Rigidbody>();
            var body = engine.FindComponents<Trailer>().FirstOrDefault(t => t.tractor is { } r && r == tractor || t.Transform.IsChildOf(truck))?.Transform ?? truck;
            return new LoadBed(body, body.InverseTransformPoint(truck.GetChild(0).Position));
        }
    }

    /// <summary>The crates of the level's load, those that came to the bay on the truck within the footprint of its mount, and where the others are.</summary>
    private static (int Crates, int Delivered, string[] Astray) Load(GameControllerScript gcs, LoadBed? bed)
    {
        if (gcs.woodenStockPrefab is not { } load || bed is null) return (0, 0, []);
        int delivered = 0;
        var astray = new List<string>();
        foreach (var crate in load.Transform.Children)
        {
            var at = bed.Body.InverseTransformPoint(crate.Position);
            bool onLoad = MathF.Abs(at.X - bed.Mount.X) < 1.25f && at.Y > bed.Mount.Y && MathF.Abs(at.Z - bed.Mount.Z) < 2.5f;
            bool detected = crate.Owner.Tag == crateDetach.DetectedTag;
            if (onLoad && detected) delivered++;
            else astray.Add($"{crate.Owner.Name} at {at} from the {bed.Body.Owner.Name}{(detected ? "" : ", never at the bay's detector")}");
        }
        return (load.Transform.ChildCount, delivered, astray.ToArray());
    }

    private static bool OnOff(VehicleController vc) =>
        vc.ThrottleInput is 0f or 1f && vc.BrakeInput is 0f or 1f && vc.SteerInput is -1f or 0f or 1f;
}
