using Haulbay.Game.Driving;
using Haulbay.Platform.Core;

namespace Haulbay.Desktop.Launch;

/// <summary>
/// The autopilot as the launcher runs it, headless or in a window: it plays until the level is
/// decided, the game quits a given number of frames later (the window leaves the outcome on
/// screen a moment), and the exit code is the outcome's: 0 cleared, 1 failed or undecided.
/// </summary>
internal sealed class LaunchedAutopilot
{
    private readonly Engine _engine;
    private readonly int _lingerFrames;
    private int _framesDecided;

    public LaunchedAutopilot(Engine engine, AutopilotMode mode, int lingerFrames)
    {
        _engine = engine;
        _lingerFrames = lingerFrames;
        Run = new AutopilotRun(engine, mode: mode);
    }

    public AutopilotRun Run { get; }

    /// <summary>Called by the host after each frame's input is read, before the engine frame.</summary>
    public void BeforeFrame()
    {
        if (Run.BeforeFrame() is not null && _framesDecided++ >= _lingerFrames) _engine.Quit();
    }

    /// <summary>The exit code once the run has stopped; <paramref name="stopped"/> says how, for a run stopped undecided.</summary>
    public int ExitCode(string stopped)
    {
        if ((Run.Outcome ?? Run.BeforeFrame()) is { } outcome) return outcome.ExitCode;
        _engine.Log.Error($"autopilot: failed: {stopped}, before the level was decided");
        return 1;
    }
}
