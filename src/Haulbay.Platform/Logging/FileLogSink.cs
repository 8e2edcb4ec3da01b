namespace Haulbay.Platform.Logging;

/// <summary>
/// Appends log lines to a file, flushed after every line so a crash loses nothing. The previous
/// run's file is kept beside it as "name.1", so the log of a run that crashed survives the next start.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path) : this(Open(path), path) { }

    /// <summary>Lines to an open stream (tests hand it one that fails).</summary>
    internal FileLogSink(Stream stream, string path)
    {
        _writer = new StreamWriter(stream) { AutoFlush = true };
        FilePath = path;
    }

    private static FileStream Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Moving renames the entry itself: a link or a special file in its place is set aside, never written through.
        if (Storage.FileKind.Of(path) is not (Storage.EntryKind.None or Storage.EntryKind.Folder)) File.Move(path, PreviousRun(path), overwrite: true);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Where the previous run's log is kept.</summary>
    public static string PreviousRun(string path) => path + ".1";

    public string FilePath { get; }

    public void Write(LogLine line) => _writer.WriteLine(Log.Prefix(line.Level) + line.Text);

    /// <summary>Closes the file; a last write that fails (a full disk) is dropped.</summary>
    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
