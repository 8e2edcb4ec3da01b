namespace Haulbay.Platform.Storage;

/// <summary>
/// Writes a whole file so that a crash or power cut leaves either the old file or the new one:
/// a fresh temporary file (never one already there, nor through a link), flushed, renamed over the
/// target, the folder flushed. Only a regular file (or nothing) is replaced.
/// </summary>
public static class SafeFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (Directory.Exists(full) || new FileInfo(full).LinkTarget is not null)
            throw new IOException($"{full} is not a regular file; it is left as it is");
        Directory.CreateDirectory(folder);
        var temp = full + ".tmp";
        if (File.Exists(temp) || new FileInfo(temp).LinkTarget is not null) File.Delete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FolderSync.Flush(folder);
    }

    /// <summary>Whether the path is a regular file (not a link, a folder or nothing).</summary>
    public static bool IsRegularFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget is null;
    }
}
