using System.Text.Json;
using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Storage;

/// <summary>
/// 32-bit integers by case-sensitive key. Reads come from memory. Changes are written to a JSON
/// file (a fresh temporary file, flushed, renamed over the old one, the folder flushed) at most once
/// per frame and when the game quits. Only a regular file of at most <see cref="MaxFileBytes"/> is
/// read; a damaged one is moved aside byte for byte, never overwritten, and every value that still
/// reads is kept, the rest starting from defaults.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The largest progress file read (1 MiB; the game's own is a few hundred bytes).</summary>
    public const int MaxFileBytes = 1 << 20;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _changed;
    private bool _failing;

    /// <param name="filePath">The progress file, or null to keep values in memory only.</param>
    public KeyValueStore(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath is not null) Load(filePath);
    }

    public string? FilePath { get; private set; }
    public int Count => _values.Count;
    public IReadOnlyDictionary<string, int> Values => _values;
    /// <summary>Where a damaged file was moved, when that happened at start-up.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The temporary file a save writes before it renames it over the progress file.</summary>
    public static string TemporaryFile(string filePath) => filePath + ".tmp";

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value, or 0 for a key never stored.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _changed = true;
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) _changed = true; }

    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); _changed = true; } }

    public bool HasUnsavedChanges => _changed;

    internal void FlushIfChanged() { if (_changed) Flush(); }

    /// <summary>Writes the values now if anything changed. A failed write is logged and retried at the next flush.</summary>
    public void Flush()
    {
        if (!_changed || FilePath is null) { _changed = false; return; }
        var temp = TemporaryFile(FilePath);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(folder);
            RemoveEntry(temp);
            // CreateNew never opens an existing entry, so nothing planted at the temporary name is written through.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(k, v);
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            FolderSync.Flush(folder);
            _changed = false;
            if (_failing) _log.Info($"progress saved again to {FilePath}");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            // Retried at every flush (each frame while something changed): one line per spell of failures.
            if (!_failing) _log.Error($"progress could not be saved to {FilePath}: {e.Message}; retrying");
            _failing = true;
        }
    }

    private void Load(string path)
    {
        // A temporary file is only left by a save that never finished; the progress file itself is whole.
        try { RemoveEntry(TemporaryFile(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }

        var kind = FileKind.Of(path);
        if (kind == EntryKind.None) return;

        string? problem;
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        long length = kind == EntryKind.RegularFile ? new FileInfo(path).Length : 0;
        if (kind == EntryKind.Link) problem = "it is a link, and only a regular file is read";
        else if (kind == EntryKind.Folder) problem = "it is a folder, not a file";
        else if (kind == EntryKind.Special) problem = "it is not a regular file (a pipe or a device)";
        // Where the system cannot tell, a pipe reports no size: an empty entry is never opened.
        else if (length == 0) problem = "it is empty";
        else if (length > MaxFileBytes) problem = $"it is larger than {MaxFileBytes / 1024} KiB";
        else
        {
            try { problem = ProgressReader.Read(ReadAtMost(path, MaxFileBytes), read); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        }
        foreach (var (k, v) in read) _values[k] = v;
        if (problem is null) return;

        SetAsidePath = SetAside(path);
        var kept = read.Count == 0 ? "started from defaults" : $"kept the {read.Count} value(s) that still read, the rest from defaults";
        _log.Error(SetAsidePath is null
            ? $"progress file {path} is damaged ({problem}) and could not be moved aside; {kept}, without saving over it"
            : $"progress file {path} is damaged ({problem}); moved it to {SetAsidePath} and {kept}");
        if (SetAsidePath is null) FilePath = null;
        // The values kept go to a fresh file at the next flush.
        else if (read.Count > 0) _changed = true;
    }

    /// <summary>The file's bytes, failing when there are more than <paramref name="limit"/> (it grew since it was measured).</summary>
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[limit + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > limit) throw new IOException($"it is larger than {limit / 1024} KiB");
        return buffer[..total];
    }

    /// <summary>Deletes a file or link at the path (a link itself, never its target); a folder there is left and fails the caller.</summary>
    private static void RemoveEntry(string path)
    {
        if (FileKind.Of(path) is EntryKind.RegularFile or EntryKind.Link or EntryKind.Special) File.Delete(path);
    }

    /// <summary>Renames a damaged file (or whatever stands at its name) to the first free "name.damaged-N"; null when it cannot be moved.</summary>
    private static string? SetAside(string path)
    {
        bool isFolder = FileKind.Of(path) == EntryKind.Folder;
        for (int n = 1; n < 1000; n++)
        {
            var target = $"{path}.damaged-{n}";
            if (FileKind.Of(target) != EntryKind.None) continue;
            try
            {
                if (isFolder) Directory.Move(path, target);
                else File.Move(path, target);
                return target;
            }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
