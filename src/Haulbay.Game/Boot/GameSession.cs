using Haulbay.Platform.Core;
using Haulbay.Platform.Logging;

namespace Haulbay.Game.Boot;

/// <summary>A running game: the engine plus the files it keeps open. Disposing saves progress and closes the log.</summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _logFile;
    private bool _disposed;

    internal GameSession(Engine engine, GameOptions options, string contentDir, FileLogSink? logFile)
    {
        Engine = engine;
        Options = options;
        ContentDir = contentDir;
        _logFile = logFile;
    }

    public Engine Engine { get; }
    public GameOptions Options { get; }
    public string ContentDir { get; }
    /// <summary>The recorder of level attempts, when the options keep replays.</summary>
    public Replays.AttemptReplays? Replays { get; internal set; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The attempt still open is saved before the files close.
        Replays?.Dispose();
        Engine.Store.Flush();
        _logFile?.Dispose();
    }
}
