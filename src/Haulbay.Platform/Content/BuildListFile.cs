/*
 * Turns the build list JSON into two lists of scene name and file pairs, one in build index order
 * and one for scenes loaded by name. Read adds what it finds wrong to the caller's ProblemList and
 * still returns a list, which may then be empty or partial. Callers must look at the problems
 * before relying on the lists or on index positions. SyntaxError also words JSON errors for the
 * settings and clips readers.
 */
using System.Text.Json;

namespace Haulbay.Platform.Content;

/// <summary>
/// content/build.json: the scenes by build index ("scenes", index 0 first) and the scenes that are
/// only ever loaded by name ("named"), each mapped to a file under content/scenes/.
/// </summary>
internal sealed class BuildListFile
{
    public List<(string Name, string File)> Indexed { get; } = new();
    public List<(string Name, string File)> Named { get; } = new();

    public IEnumerable<(string Name, string File)> All => Indexed.Concat(Named);

    public static BuildListFile Read(string path, string display, ProblemList problems)
    {
        var list = new BuildListFile();
        if (!File.Exists(path))
        {
            problems.Add(display, null, null, "the build list is missing");
            return list;
        }
        if (ContentText.Read(path, display, problems) is not { } text) return list;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, Json.Options); }
        catch (JsonException e)
        {
            problems.Add(display, null, null, SyntaxError(e));
            return list;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(display, null, null, "the build list is an object with \"scenes\" (by index) and optionally \"named\"");
                return list;
            }
            // One set covers both arrays, so a name under "scenes" cannot appear again under
            // "named".
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in Json.Properties(root, m => problems.Add(display, null, null, m)))
            {
                var target = p.Name switch { "scenes" => list.Indexed, "named" => list.Named, _ => null };
                if (target is null) { problems.Add(display, null, p.Name, $"unknown key \"{p.Name}\" (the build list takes \"scenes\" and \"named\")"); continue; }
                if (p.Value.ValueKind != JsonValueKind.Array) { problems.Add(display, null, p.Name, $"expected an array of {{ \"name\", \"file\" }}, got {Json.Describe(p.Value)}"); continue; }
                int i = 0;
                foreach (var entry in p.Value.EnumerateArray())
                {
                    // The index counts refused entries too, so the label matches the position in
                    // the file: the third entry of "scenes" is scenes[2].
                    var label = $"{p.Name}[{i++}]";
                    string? name = null, file = null;
                    if (entry.ValueKind == JsonValueKind.Object)
                        foreach (var ep in Json.Properties(entry, m => problems.Add(display, null, label, m)))
                        {
                            if (ep.Name == "name" && ep.Value.ValueKind == JsonValueKind.String) name = ep.Value.GetString();
                            else if (ep.Name == "file" && ep.Value.ValueKind == JsonValueKind.String) file = ep.Value.GetString();
                            else problems.Add(display, null, label, $"unexpected \"{ep.Name}\": {Json.Describe(ep.Value)} (an entry is {{ \"name\": string, \"file\": string }})");
                        }
                    if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(file))
                    {
                        problems.Add(display, null, label, "an entry needs \"name\" and \"file\" (a file under content/scenes/)");
                        continue;
                    }
                    // The name is taken before the path is checked, so a second entry with the
                    // same name is a duplicate even when the first one's path is refused.
                    if (!names.Add(name)) { problems.Add(display, null, label, $"scene \"{name}\" is listed twice"); continue; }
                    // The ".." test looks at the whole text, so "a..b.json" is refused along with
                    // "../b.json".
                    if (file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file) || file.Contains('\\'))
                    {
                        problems.Add(display, null, label, $"\"{file}\" must be a plain path under content/scenes/");
                        continue;
                    }
                    target.Add((name, file));
                }
            }
            // Counts accepted entries, so a "scenes" array whose entries were all refused is
            // reported here as well.
            if (list.Indexed.Count == 0) problems.Add(display, null, "scenes", "the build list needs at least scene 0");
        }
        return list;
    }

    public static string SyntaxError(JsonException e) =>
        e.LineNumber is { } line
            ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: not valid JSON: {FirstSentence(e.Message)}"
            : $"not valid JSON: {FirstSentence(e.Message)}";

    private static string FirstSentence(string m)
    {
        // Drops the path details from the message: "Bad value. Path: $.a" becomes "Bad value."; a
        // message without the marker stays whole.
        var i = m.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? m[..i] : m;
    }
}
