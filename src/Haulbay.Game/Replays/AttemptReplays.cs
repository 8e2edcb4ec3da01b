using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Replays;

namespace Haulbay.Game.Replays;

/// <summary>
/// Records every level attempt (scenes 1 and up) and keeps it on the data folder's replay shelf as
/// the attempt ends: the next scene is built, or the game closes.
/// </summary>
public sealed class AttemptReplays : IDisposable
{
    private readonly Engine _engine;
    private readonly LevelState _level;
    private ReplayOutcome _outcome;
    private float _timeLeft;

    private AttemptReplays(Engine engine, string dataDir)
    {
        _engine = engine;
        _level = new LevelState(engine);
        Shelf = new ReplayShelf(dataDir);
        Recorder = new ReplayRecorder(engine, IsLevel)
        {
            MoreState = _level.AddTo,
            Vehicle = () => engine.Store.GetInt(ProgressKeys.SelectedVehicle),
        };
        Recorder.Finished += Save;
        engine.FrameEnded += Follow;
        engine.Services.Set(this);
    }

    public ReplayRecorder Recorder { get; }
    public ReplayShelf Shelf { get; }

    /// <summary>The file of the attempt saved last, or null.</summary>
    public string? LastSaved { get; private set; }

    public static AttemptReplays Install(Engine engine, string dataDir) => new(engine, dataDir);

    /// <summary>The hash contribution a re-run of a replay needs, for engines that replay rather than record.</summary>
    public static StateContributor StateOf(Engine engine) => new LevelState(engine).AddTo;

    private static bool IsLevel(string name, int index) => index >= 1;

    private void Follow()
    {
        if (Recorder.Current is null) return;
        _outcome = _level.Outcome;
        if (_outcome == ReplayOutcome.Cleared && _level.Controller is { } c) _timeLeft = c.presentLevelTimer;
    }

    private void Save(ReplayFile file)
    {
        file.Outcome = _outcome;
        file.TimeLeft = _outcome == ReplayOutcome.Cleared ? _timeLeft : 0f;
        _outcome = ReplayOutcome.Left;
        _timeLeft = 0f;
        _level.Reset();
        try { LastSaved = Shelf.Save(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"replay of level {file.BuildIndex} could not be saved in {Shelf.Folder}: {e.Message}");
        }
    }

    public void Dispose()
    {
        Recorder.Dispose();
        _engine.FrameEnded -= Follow;
    }
}
