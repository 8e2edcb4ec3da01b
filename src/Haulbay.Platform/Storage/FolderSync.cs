using System.Runtime.InteropServices;

namespace Haulbay.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk (fsync on the folder), so a file renamed into it stays
/// renamed after a power cut. .NET cannot open a folder as a file, hence the two system calls.
/// Windows journals renames itself; there it does nothing.
/// </summary>
internal static class FolderSync
{
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, 0);
        if (fd < 0) return;
        try { _ = Fsync(fd); }
        finally { _ = Close(fd); }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
