using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;

namespace Haulbay.Desktop.Launch;

/// <summary>
/// The --autopilot mode: the built-in driver holds the gamepad before every frame, and the run
/// ends when the level controller reaches level clear (exit 0) or game over (exit 1).
/// </summary>
internal sealed class AutopilotRun
{
    private readonly Engine _engine;
    private readonly Autopilot _driver;

    public AutopilotRun(Engine engine)
    {
        _engine = engine;
        _driver = new Autopilot(engine);
    }

    /// <summary>Call once per frame after the host's own input is read, before the engine frame.</summary>
    public void BeforeFrame() => _driver.Update();

    /// <summary>0 when the level is cleared, 1 when it failed, null while it is still being played.</summary>
    public int? Outcome => Judge(_engine.FindComponent<GameControllerScript>()?.currentState);

    public static int? Judge(GameState? state) => state switch
    {
        GameState.isLevelClear => 0,
        GameState.isGameOver => 1,
        _ => null,
    };

    /// <summary>Logs how the run ended and gives the exit code (not cleared in time counts as failed).</summary>
    public int Finish(int framesRun)
    {
        var outcome = Outcome;
        var seconds = _engine.Time.GameClock.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        _engine.Log.Info(outcome switch
        {
            0 => $"autopilot: level cleared after {seconds} s of game time",
            1 => $"autopilot: level failed after {seconds} s of game time",
            _ => $"autopilot: the level was neither cleared nor failed in {framesRun} frames (phase: {_driver.Phase})",
        });
        return outcome ?? 1;
    }
}
