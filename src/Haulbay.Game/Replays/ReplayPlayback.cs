using Haulbay.Platform.Replays;

namespace Haulbay.Game.Replays;

/// <summary>
/// Watching a replay: play and pause, a speed from a quarter to four times, and seeking. Seeking
/// forward runs the recorded frames up to the time asked; seeking back starts the attempt again
/// in a fresh game and runs it up to there (the simulation only runs forwards). A hash that stops
/// matching stops the playback for good: what would follow is a drive that never happened.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    /// <summary>Most recorded frames run in one window frame while playing (a slow machine at 4× falls behind rather than freezing).</summary>
    public const int MostFramesPerStep = 16;

    private readonly ReplayFile _file;
    private readonly string _contentDir;
    private int _speed = 2;
    private double _owed;

    public ReplayPlayback(ReplayFile file, string contentDir)
    {
        _file = file;
        _contentDir = contentDir;
        Run = ReplayRun.Start(file, contentDir);
    }

    /// <summary>The game the replay plays in; a seek back replaces it.</summary>
    public ReplayRun Run { get; private set; }

    /// <summary>Raised after a seek back replaced <see cref="Run"/>.</summary>
    public event Action<ReplayRun>? Restarted;

    public ReplayFile File => _file;
    public bool Paused { get; set; }
    public float Speed => Speeds[_speed];
    public double Seconds => Run.Player.SecondsRun;
    public double Length => _file.Seconds;
    public bool AtEnd => Run.Player.AtEnd;
    /// <summary>The second whose hash did not match, once one has not.</summary>
    public int? Mismatch => Run.Player.FirstMismatch;

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);
    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    /// <summary>Runs the recorded frames that <paramref name="realSeconds"/> at the speed cover.</summary>
    public void Advance(float realSeconds)
    {
        if (Paused || Mismatch is not null || AtEnd) { _owed = 0; return; }
        _owed += realSeconds * Speed;
        for (int n = 0; _owed > 0 && n < MostFramesPerStep; n++)
        {
            double before = Seconds;
            if (!Run.Player.Step()) break;
            _owed -= Seconds - before;
        }
        if (_owed > 0.5) _owed = 0.5;
    }

    /// <summary>Moves to <paramref name="seconds"/> into the attempt (clamped to it); back means starting again.</summary>
    public void SeekTo(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Length);
        _owed = 0;
        if (seconds < Seconds)
        {
            Run.Dispose();
            Run = ReplayRun.Start(_file, _contentDir);
            Restarted?.Invoke(Run);
        }
        while (Seconds + 1e-6 < seconds && Run.Player.Step()) { }
    }

    public void Dispose() => Run.Dispose();
}
