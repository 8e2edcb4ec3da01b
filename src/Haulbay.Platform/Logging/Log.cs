using System.Text;

namespace Haulbay.Platform.Logging;

/// <summary>How a line matters: <see cref="Debug"/> lines (timings, internals) are written only while <see cref="Log.DebugEnabled"/> is set.</summary>
public enum LogLevel { Info, Error, Debug }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// Plain text lines at two levels, and a third for debugging that is off unless switched on. Lines go to the sinks (console, file) and the most recent ones
/// are kept in memory so tests can read what was logged. Control characters in a line are
/// written as escapes, so text from outside (an address, a file name) cannot start a line of its own.
/// </summary>
public sealed class Log
{
    private const int Kept = 20000;
    private readonly Queue<LogLine> _recent = new();
    private readonly List<Action<LogLine>> _sinks = new();

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);
    public void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Whether debug lines are written (off by default; the launcher's --debug-log sets it).</summary>
    public bool DebugEnabled { get; set; }

    /// <summary>What a sink writes before a line's text: "ERROR ", "DEBUG " or nothing.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR ",
        LogLevel.Debug => "DEBUG ",
        _ => "",
    };

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Debug && !DebugEnabled) return;
        var line = new LogLine(level, Escape(text));
        if (_recent.Count == Kept) _recent.Dequeue();
        _recent.Enqueue(line);
        foreach (var sink in _sinks)
        {
            // A full disk, a closed console or a log file already closed at shutdown must not stop the game.
            try { sink(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException) { }
        }
    }

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<LogLine> Lines => _recent;

    public bool Contains(string text, LogLevel? level = null)
    {
        var escaped = Escape(text);
        return _recent.Any(l => l.Text == escaped && (level is null || l.Level == level));
    }

    public int Count(string text)
    {
        var escaped = Escape(text);
        return _recent.Count(l => l.Text == escaped);
    }

    public void ClearRecent() => _recent.Clear();

    /// <summary>
    /// The text with every control character (C0, DEL, C1, the line and paragraph separators)
    /// written as \n, \r, \t or \uXXXX; other text is left as it is.
    /// </summary>
    public static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var b = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsControl(c)) { b.Append(c); continue; }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:x4}",
            });
        }
        return b.ToString();
    }

    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';

    /// <summary>Writes lines to the console: errors to standard error.</summary>
    public static Action<LogLine> ConsoleSink() => line =>
    {
        if (line.Level == LogLevel.Error) Console.Error.WriteLine(Prefix(line.Level) + line.Text);
        else Console.Out.WriteLine(Prefix(line.Level) + line.Text);
    };
}
