namespace Haulbay.Platform.Storage;

/// <summary>
/// One copy of the game at a time per data folder: an exclusive lock on "haulbay.lock" held for
/// the whole run. Two copies on one folder would each save their own progress over the other's.
/// The system drops the lock when the process ends, however it ends, so a crash never leaves it held.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "haulbay.lock";
    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or returns null with the line that says why it cannot.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            var kind = FileKind.Of(path);
            if (kind is EntryKind.Link or EntryKind.Special) File.Delete(path);
            else if (kind == EntryKind.Folder)
            {
                problem = $"the data folder {folder} holds a folder named {FileName} where the game keeps its lock; remove it";
                return null;
            }
            // FileShare.None takes an exclusive lock (flock on Unix); a second copy gets an IOException.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder {folder} cannot be written ({e.Message})";
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            problem = $"another copy of the game is using the data folder {folder}; close it first, or give this one another --data-dir";
        }
        catch (IOException e)
        {
            problem = $"the data folder {folder} cannot be written ({e.Message})";
        }
        return null;
    }

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS) and Windows' sharing violation (32).
    private static bool IsHeldByAnother(IOException e) =>
        (e.HResult & 0xFFFF) is 11 or 35 or 32 || e.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose() => _file.Dispose();
}
