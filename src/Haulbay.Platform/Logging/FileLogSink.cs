namespace Haulbay.Platform.Logging;

/// <summary>Appends log lines to a file, flushed after every line so a crash loses nothing.</summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogLine line) => _writer.WriteLine(line.Level == LogLevel.Error ? "ERROR " + line.Text : line.Text);

    public void Dispose() => _writer.Dispose();
}
