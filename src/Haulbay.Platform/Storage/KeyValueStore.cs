using System.Text.Json;
using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Storage;

/// <summary>
/// 32-bit integers by case-sensitive key. Reads come from memory. Changes are written to a JSON
/// file (temporary file, flush, atomic rename) at most once per frame and when the game quits.
/// A damaged file is moved aside, never overwritten, and the game starts from defaults.
/// </summary>
public sealed class KeyValueStore
{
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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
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
            _changed = false;
            if (_failing) _log.Info($"progress saved again to {FilePath}");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried at every flush (each frame while something changed): one line per spell of failures.
            if (!_failing) _log.Error($"progress could not be saved to {FilePath}: {e.Message}; retrying");
            _failing = true;
        }
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold an object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"\"{p.Name}\" is not a 32-bit integer");
                read[p.Name] = v;
            }
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            SetAsidePath = SetAside(path);
            _values.Clear();
            _log.Error(SetAsidePath is null
                ? $"progress file {path} is damaged ({e.Message}) and could not be moved aside; starting from defaults without saving over it"
                : $"progress file {path} is damaged ({e.Message}); moved it to {SetAsidePath} and started from defaults");
            if (SetAsidePath is null) FilePath = null;
        }
    }

    /// <summary>Renames a damaged file to the first free "name.damaged-N"; null when it cannot be moved.</summary>
    private static string? SetAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            var target = $"{path}.damaged-{n}";
            if (File.Exists(target)) continue;
            try { File.Move(path, target); return target; }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
