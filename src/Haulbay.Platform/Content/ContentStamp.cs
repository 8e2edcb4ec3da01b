using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Haulbay.Platform.Content;

/// <summary>
/// A fingerprint of a content folder as one build of the game reads it: every file's path and
/// bytes, and the identity of the assemblies that check it. A start records it once the folder
/// passed the data check, and the next start with the same fingerprint need not check again; any
/// change to a file, a new file, a removed one or a new build of the game checks afresh.
/// </summary>
public static class ContentStamp
{
    /// <summary>The stamp, or null when the folder or one of its files cannot be read.</summary>
    public static string? TryOf(string contentDir, IEnumerable<Assembly> checkers)
    {
        if (!Directory.Exists(contentDir)) return null;
        try { return Of(contentDir, checkers); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static string Of(string contentDir, IEnumerable<Assembly> checkers)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var a in checkers) hash.AppendData(a.ManifestModule.ModuleVersionId.ToByteArray());
        var root = Path.GetFullPath(contentDir);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var path = Path.Combine(root, file);
            // Only regular files are read: a pipe would wait for a writer, a device never end.
            var kind = Storage.FileKind.Of(path);
            var bytes = kind == Storage.EntryKind.RegularFile ? File.ReadAllBytes(path) : Encoding.UTF8.GetBytes(kind.ToString());
            hash.AppendData(Encoding.UTF8.GetBytes(file));
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>Whether <paramref name="file"/> holds this stamp (a missing or unreadable file does not).</summary>
    public static bool IsRecorded(string file, string stamp)
    {
        try { return File.Exists(file) && new FileInfo(file).Length < 1024 && File.ReadAllText(file).Trim() == stamp; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Records the stamp; a folder that cannot be written only means the next start checks again.</summary>
    public static void Record(string file, string stamp)
    {
        try { File.WriteAllText(file, stamp + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
