using System.Globalization;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Driving;

/// <summary>How an autopilot run ended: cleared (exit code 0) or failed with a reason (exit code 1).</summary>
public sealed record AutopilotOutcome(bool Cleared, string Reason)
{
    public int ExitCode => Cleared ? 0 : 1;

    public override string ToString() => Cleared ? "autopilot: " + Reason : "autopilot: failed: " + Reason;
}

/// <summary>
/// One level played by the autopilot, judged from what the level shows: the run is over when the
/// level-clear dialogue opens, or when the level fails. The host calls <see cref="BeforeFrame"/>
/// once before every engine frame (after its own input); headless runs can use <see cref="RunHeadless"/>.
/// </summary>
public sealed class AutopilotRun
{
    private readonly Engine _engine;
    private string? _failReason;
    private SceneObject? _lastTarget;
    private double _targetSince;
    private bool _declined;
    private FinalDestination? _bay;
    private readonly LiveLookup<GameControllerScript> _level;
    private readonly LiveLookup<lookAtDest> _arrow;

    public AutopilotRun(Engine engine, AutopilotSettings? settings = null, AutopilotMode mode = AutopilotMode.Precise)
    {
        _engine = engine;
        Pilot = new Autopilot(engine, settings, mode);
        _level = new LiveLookup<GameControllerScript>(engine);
        _arrow = new LiveLookup<lookAtDest>(engine);
    }

    public Autopilot Pilot { get; }

    /// <summary>The result once the run has ended; null while it goes on.</summary>
    public AutopilotOutcome? Outcome { get; private set; }

    /// <summary>Game seconds without reaching the next target after which the run counts as stuck.</summary>
    public double StuckAfter { get; set; } = 150.0;

    /// <summary>Judges the last frame, then, while the run goes on, sets the autopilot's input for the next one.</summary>
    public AutopilotOutcome? BeforeFrame()
    {
        if (Outcome is not null) return Outcome;
        Outcome = Judge();
        if (Outcome is not null)
        {
            Pilot.LetGo();
            _engine.Log.Info(Outcome.ToString());
            return Outcome;
        }
        Pilot.Update();
        return null;
    }

    /// <summary>
    /// Steps a headless host until the run ends or <paramref name="maxFrames"/> have run. The run
    /// plays from the host's hook after each frame's input has been fed, as in the window, so keys
    /// it presses go down in the frame that reads them.
    /// </summary>
    public AutopilotOutcome RunHeadless(HeadlessHost host, int maxFrames)
    {
        var before = host.BeforeEngineFrame;
        host.BeforeEngineFrame = () => BeforeFrame();
        try
        {
            for (int i = 0; i < maxFrames && Outcome is null; i++) host.Step();
        }
        finally
        {
            host.BeforeEngineFrame = before;
        }
        Outcome ??= BeforeFrame() ?? new AutopilotOutcome(false, string.Create(CultureInfo.InvariantCulture,
            $"not finished after {maxFrames} frames ({Pilot.Phase})"));
        return Outcome;
    }

    private AutopilotOutcome? Judge()
    {
        var gcs = _level.Get();
        if (gcs is null) return Parked() ? new AutopilotOutcome(true, "parked") : WatchProgress();

        if (gcs.currentState == GameState.isLevelClear)
        {
            bool dialogueOpen = gcs.levelClearDialogue is { } d ? d.ActiveInHierarchy : _engine.Time.TimeScale == 0f;
            if (!dialogueOpen) return null;
            // The clock left is what the reward thresholds are set against.
            _engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autopilot: {gcs.presentLevelTimer:0} s left on the clock"));
            return new AutopilotOutcome(true, LevelText(gcs) + " clear");
        }
        if (gcs.currentState == GameState.isGameOver)
            return new AutopilotOutcome(false, _failReason ?? FailureReason(gcs));

        // The rewind offer: a player who cannot do better declines it, which fails the level.
        if (gcs.rewindforESC && !_declined)
        {
            _failReason = "crashed, and the rewind offer was declined";
            _declined = true;
            var skip = _engine.FindComponents<Button>().FirstOrDefault(b => b.onClick?.Method == nameof(GameControllerScript.skipbutn));
            if (skip is null || !skip.Click()) gcs.skipbutn();
            return null;
        }
        return WatchProgress();
    }

    /// <summary>
    /// A level without a controller is done once its bay has completed. The completion flag is shared
    /// by the class and outlives the engine that set it, so it counts only after a bay of this run's
    /// engine was seen and has since gone (a completed bay removes itself).
    /// </summary>
    private bool Parked()
    {
        _bay ??= _engine.FindComponent<FinalDestination>();
        return _bay is not null && !_bay.Alive() && FinalDestination.reached;
    }

    private AutopilotOutcome? WatchProgress()
    {
        var target = _arrow.Get()?.Target;
        double now = _engine.Time.GameClock;
        if (target != _lastTarget) { _lastTarget = target; _targetSince = now; return null; }
        if (now - _targetSince > StuckAfter && target.Alive())
            return new AutopilotOutcome(false, string.Create(CultureInfo.InvariantCulture,
                $"stuck: {StuckAfter:0} s without reaching {target!.Name} ({Pilot.Phase})"));
        return null;
    }

    private string FailureReason(GameControllerScript gcs)
    {
        var player = gcs.playerRef;
        if (!player.Alive()) return "the truck was destroyed";
        if (gcs.presentLevelTimer <= 0f) return "the level clock ran out (" + Pilot.Phase + ")";
        if (player!.Transform.Position.Y < -5f) return "the truck fell off the world";
        return "the level was failed (" + Pilot.Phase + ")";
    }

    private string LevelText(GameControllerScript gcs) =>
        "level " + (gcs.Owner.Scene?.BuildIndex ?? _engine.Scenes.ActiveScene.BuildIndex).ToString(CultureInfo.InvariantCulture);
}
