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

    public void Problem(NodeSpec? node, string? field, string message) =>
        Problems.Add(File, node?.Path, field, message);
}

/// <summary>Where a value sits: file, object, field label (with list indices) and the scope its paths start from.</summary>
internal readonly record struct ValueSite(FileContext File, NodeSpec Node, string Label, RefScope Scope)
{
    public void Problem(string message) => File.Problem(Node, Label, message);

    public ValueSite At(int index) => this with { Label = $"{Label}[{index}]" };
    public ValueSite Dot(string field) => this with { Label = $"{Label}.{field}" };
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
