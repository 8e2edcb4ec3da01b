using System.Text.Json;

namespace Haulbay.Platform.Content;

/// <summary>
/// content/build-settings.json: one object per consumer, each read by the section that consumer
/// registers. The file is read strictly, like scenes: an unknown section or field, a value of the
/// wrong kind or an empty one is a problem naming the file, the line, the section and the field.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build-settings.json";

    private readonly Dictionary<SettingsSection, object> _values;

    private BuildSettings(Dictionary<SettingsSection, object> values) => _values = values;

    /// <summary>The section's value; the section must be one of those the file was read with.</summary>
    public T Get<T>(SettingsSection<T> section) where T : class =>
        _values.TryGetValue(section, out var v) ? (T)v
            : throw new InvalidOperationException($"the build settings were read without the \"{section.Name}\" section");

    /// <summary>
    /// Reads the file of <paramref name="contentDir"/> with the given sections; null when the
    /// folder has no such file. Any problem fails with all of them.
    /// </summary>
    public static BuildSettings? Load(string contentDir, IEnumerable<SettingsSection> sections)
    {
        var path = Path.Combine(contentDir, FileName);
        if (!File.Exists(path)) return null;
        var problems = new ProblemList();
        var settings = Read(contentDir, sections, problems);
        problems.ThrowIfAny();
        return settings;
    }

    /// <summary>Reads the file, adding each problem (a missing file is one) to <paramref name="problems"/>; null unless it read cleanly.</summary>
    internal static BuildSettings? Read(string contentDir, IEnumerable<SettingsSection> sections, ProblemList problems)
    {
        var path = Path.Combine(contentDir, FileName);
        var file = DisplayName(contentDir, path);
        int before = problems.Count;
        if (!File.Exists(path))
        {
            problems.Add(file, null, null, "the build settings are missing");
            return null;
        }
        if (ContentText.Read(path, file, problems) is not { } text) return null;
        var values = new Dictionary<SettingsSection, object>();
        try
        {
            using var doc = JsonDocument.Parse(text, Json.Options);
            var lines = new LineMap(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(file, null, null, $"the build settings are an object of sections, not {Json.Describe(root)}", lines.LineOf(root));
                return null;
            }
            var byName = sections.ToDictionary(s => s.Name, StringComparer.Ordinal);
            var given = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in Json.Properties(root, m => problems.Add(file, null, null, m)))
            {
                given.Add(p.Name);
                if (!byName.TryGetValue(p.Name, out var section))
                {
                    problems.Add(file, p.Name, null, $"unknown section (the build settings have {Names(byName.Keys)})", lines.LineOf(p.Value));
                    continue;
                }
                if (section.Read(new SettingsFields(file, section.Name, p.Value, lines, problems)) is { } value)
                    values[section] = value;
            }
            foreach (var name in byName.Keys.Where(n => !given.Contains(n)))
                problems.Add(file, name, null, "the section is missing");
        }
        catch (JsonException e) { problems.Add(file, null, null, BuildListFile.SyntaxError(e)); }
        return problems.Count == before ? new BuildSettings(values) : null;
    }

    private static string Names(IEnumerable<string> names)
    {
        var all = names.Order(StringComparer.Ordinal).Select(n => $"\"{n}\"").ToArray();
        return all.Length == 0 ? "no sections" : string.Join(", ", all);
    }

    /// <summary>The file as messages name it: from the content folder's parent ("content/build-settings.json").</summary>
    internal static string DisplayName(string contentDir, string fullPath)
    {
        var dir = Path.GetFullPath(contentDir);
        return Path.GetRelativePath(Path.GetDirectoryName(dir) ?? dir, fullPath).Replace('\\', '/');
    }
}

/// <summary>One consumer's object in the build settings, by name, with how to read it.</summary>
public abstract class SettingsSection
{
    protected SettingsSection(string name) => Name = name;

    public string Name { get; }

    /// <summary>The section's value, or null after reporting its problems.</summary>
    internal abstract object? Read(SettingsFields fields);
}

/// <summary>A section read into a <typeparamref name="T"/> by a function over its fields.</summary>
public sealed class SettingsSection<T> : SettingsSection where T : class
{
    private readonly Func<SettingsFields, T?> _read;

    /// <param name="read">Asks <see cref="SettingsFields"/> for every field it needs; returns null when one was wrong.</param>
    public SettingsSection(string name, Func<SettingsFields, T?> read) : base(name) => _read = read;

    internal override object? Read(SettingsFields fields)
    {
        if (!fields.IsObject) return null;
        var value = _read(fields);
        fields.ReportUnasked();
        return fields.Failed ? null : value;
    }
}

/// <summary>
/// The fields of one section while it is read. Each field a section asks for must be there with a
/// value of its kind; fields it never asks for are unknown and reported once it is done.
/// </summary>
public sealed class SettingsFields
{
    private readonly string _file;
    private readonly string _section;
    private readonly LineMap _lines;
    private readonly ProblemList _problems;
    private readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);
    private readonly List<string> _asked = new();
    private readonly JsonElement _object;

    internal SettingsFields(string file, string section, JsonElement obj, LineMap lines, ProblemList problems)
    {
        _file = file;
        _section = section;
        _object = obj;
        _lines = lines;
        _problems = problems;
        IsObject = obj.ValueKind == JsonValueKind.Object;
        if (!IsObject)
        {
            Problem(null, $"expected an object of fields, got {Json.Describe(obj)}", obj);
            return;
        }
        foreach (var p in Json.Properties(obj, m => Problem(null, m, obj))) _fields[p.Name] = p.Value;
    }

    internal bool IsObject { get; }
    internal bool Failed { get; private set; }

    /// <summary>A non-empty string; <paramref name="check"/> may refuse it with a reason (null when it is fine).</summary>
    public string? Text(string field, Func<string, string?>? check = null)
    {
        _asked.Add(field);
        if (!_fields.TryGetValue(field, out var e))
        {
            Problem(field, "is missing", _object);
            return null;
        }
        if (e.ValueKind != JsonValueKind.String) { Problem(field, $"expected a string, got {Json.Describe(e)}", e); return null; }
        var text = e.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) { Problem(field, "is empty", e); return null; }
        if (check?.Invoke(text) is { } why) { Problem(field, why, e); return null; }
        return text;
    }

    internal void ReportUnasked()
    {
        foreach (var (name, e) in _fields)
            if (!_asked.Contains(name))
                Problem(name, $"unknown field (the section has {string.Join(", ", _asked.Select(a => $"\"{a}\""))})", e);
    }

    private void Problem(string? field, string message, JsonElement at)
    {
        Failed = true;
        _problems.Add(_file, _section, field, message, _lines.LineOf(at));
    }
}
