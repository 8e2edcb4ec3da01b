using System.Text.Json;

namespace Haulbay.Platform.Content;

/// <summary>What reading one file needs: its display name, the problems found so far, templates and component types.</summary>
internal sealed class FileContext
{
    public FileContext(string file, ContentReader reader)
    {
        File = file;
        Reader = reader;
    }

    public string File { get; }
    public ContentReader Reader { get; }
    public ProblemList Problems { get; } = new();

    /// <summary>Finds the line of a value in the file's text (absent for files read without one).</summary>
    public LineMap? Lines { get; set; }

    public int? LineOf(JsonElement e) => Lines?.LineOf(e);

    public void Problem(NodeDef? node, string? field, string message, int? line = null) =>
        Problems.Add(File, node?.Path, field, message, line);

    public void Problem(JsonElement at, NodeDef? node, string? field, string message) =>
        Problems.Add(File, node?.Path, field, message, LineOf(at));
}

/// <summary>
/// Where a value sits: file, object, field label (with list indices), the scope its paths start
/// from, and the range its numbers must keep to (from the field's <see cref="RangeAttribute"/>).
/// </summary>
internal readonly record struct ValueSite(FileContext File, NodeDef Node, string Label, RefScope Scope, int? Line = null, RangeAttribute? Range = null)
{
    public void Problem(string message) => File.Problem(Node, Label, message, Line);

    /// <summary>The same site, placed at the line of <paramref name="e"/>.</summary>
    public ValueSite On(JsonElement e) => this with { Line = File.LineOf(e) };

    public ValueSite At(int index) => this with { Label = $"{Label}[{index}]" };
    /// <summary>A part of the value with its own name (a data field, a binding key); the range applies no more.</summary>
    public ValueSite Dot(string field) => this with { Label = $"{Label}.{field}", Range = null };

    /// <summary>The same site, keeping to the range of the member it sets.</summary>
    public ValueSite For(System.Reflection.MemberInfo member) => this with { Range = RangeAttribute.Of(member) };
}

internal static class Json
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>A short description of a JSON value for error messages.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Clip(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>The object's properties; a name given twice is a problem (the second would silently win).</summary>
    public static List<JsonProperty> Properties(JsonElement obj, Action<string> problem)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<JsonProperty>();
        foreach (var p in obj.EnumerateObject())
        {
            if (!seen.Add(p.Name)) { problem($"\"{p.Name}\" is given twice"); continue; }
            list.Add(p);
        }
        return list;
    }
}
