namespace Haulbay.Platform.Logging;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// Plain text lines at two levels. Lines go to the sinks (console, file) and the most recent ones
/// are kept in memory so tests can read what was logged.
/// </summary>
public sealed class Log
{
    private const int Kept = 20000;
    private readonly Queue<LogLine> _recent = new();
    private readonly List<Action<LogLine>> _sinks = new();

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (_recent.Count == Kept) _recent.Dequeue();
        _recent.Enqueue(line);
        foreach (var sink in _sinks)
        {
            try { sink(line); }
            // A full disk, a closed console or a log file already closed at shutdown must not stop the game.
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
    }

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<LogLine> Lines => _recent;

    public bool Contains(string text, LogLevel? level = null) =>
        _recent.Any(l => l.Text == text && (level is null || l.Level == level));

    public int Count(string text) => _recent.Count(l => l.Text == text);

    public void ClearRecent() => _recent.Clear();

    /// <summary>Writes lines to the console: errors to standard error.</summary>
    public static Action<LogLine> ConsoleSink() => line =>
    {
        if (line.Level == LogLevel.Error) Console.Error.WriteLine("ERROR " + line.Text);
        else Console.Out.WriteLine(line.Text);
    };
}
