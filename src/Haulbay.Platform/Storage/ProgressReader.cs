using System.Text.Json;

namespace Haulbay.Platform.Storage;

/// <summary>
/// Reads a progress file's object of 32-bit integers, keeping every value that reads even when
/// others do not: a value of the wrong type is skipped, and a file cut short keeps the values
/// before the cut (a number counts only when a comma or the closing brace follows it, so it was not itself cut short).
/// </summary>
internal static class ProgressReader
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Whether a value ending at <paramref name="at"/> is followed by a comma or the closing brace, that is, whole.</summary>
    private static bool EndsHere(ReadOnlySpan<byte> bytes, int at)
    {
        while (at < bytes.Length && bytes[at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') at++;
        return at < bytes.Length && bytes[at] is (byte)',' or (byte)'}';
    }

    /// <summary>Adds the values that read to <paramref name="values"/>; returns what is wrong with the file, or null when nothing is.</summary>
    public static string? Read(ReadOnlySpan<byte> bytes, Dictionary<string, int> values)
    {
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        var unread = new List<string>();
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "it does not hold an object";
            while (true)
            {
                if (!reader.Read()) return "it is cut short";
                if (reader.TokenType == JsonTokenType.EndObject) break;
                var key = reader.GetString()!;
                if (!reader.Read()) return "it is cut short";
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v))
                {
                    if (EndsHere(bytes, (int)reader.BytesConsumed)) values[key] = v;
                }
                else
                {
                    unread.Add(key);
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                }
            }
            if (reader.Read()) return "there is more after its object";
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message.Split('.')[0];
        }
        catch (InvalidOperationException e)
        {
            return "it is not valid JSON: " + e.Message.Split('.')[0];
        }
        if (unread.Count == 0) return null;
        var named = string.Join(", ", unread.Take(3).Select(k => $"\"{k}\""));
        return unread.Count <= 3
            ? $"{named} {(unread.Count == 1 ? "is" : "are")} not a 32-bit integer"
            : $"{named} and {unread.Count - 3} more are not 32-bit integers";
    }
}
