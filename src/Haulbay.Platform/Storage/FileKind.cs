using System.Runtime.InteropServices;

namespace Haulbay.Platform.Storage;

/// <summary>What stands at a path, the path itself and not what a link there points at.</summary>
public enum EntryKind { None, RegularFile, Folder, Link, Special }

/// <summary>
/// Tells a regular file from a link, a pipe or a device before anything opens it: opening a pipe
/// waits for a writer, and a device can be read for ever. .NET reports a pipe as an empty file,
/// so on Linux this asks the system (statx, without following links); elsewhere a link is told
/// apart and any other entry counts as what .NET says it is.
/// </summary>
public static class FileKind
{
    public static EntryKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType, buffer) == 0)
                    return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
                    {
                        0x8000 => EntryKind.RegularFile,
                        0x4000 => EntryKind.Folder,
                        0xA000 => EntryKind.Link,
                        _ => EntryKind.Special,
                    };
                if (Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR) return EntryKind.None;
            }
            catch (EntryPointNotFoundException) { }
            catch (DllNotFoundException) { }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return EntryKind.Link;
        if (info.Exists) return EntryKind.RegularFile;
        return Directory.Exists(path) ? EntryKind.Folder : EntryKind.None;
    }

    private const int AtCurrentFolder = -100, AtSymlinkNoFollow = 0x100, ENOENT = 2, ENOTDIR = 20;
    private const uint StatxType = 0x1;
    // struct statx: stx_mask, stx_blksize (u32 each), stx_attributes (u64), stx_nlink, stx_uid, stx_gid (u32 each), then stx_mode (u16).
    private const int ModeOffset = 28;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
