using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Haulbay.Platform.Content;

/// <summary>
/// Reads a content file as strict UTF-8. A byte that is not part of a valid character is a problem
/// of the file with its line and byte offset, found before parsing: the JSON reader passes such
/// bytes through inside strings, and the later read of the string would fail far from the file.
/// </summary>
internal static class ContentText
{
    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    /// <summary>The file's text without a byte order mark, or null (with a problem) when it cannot be read or is not UTF-8.</summary>
    public static ReadOnlyMemory<byte>? Read(string path, string display, ProblemList problems)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(display, null, null, $"cannot be read: {e.Message}");
            return null;
        }
        int start = bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        var text = bytes.AsMemory(start);
        if (Utf8.IsValid(text.Span)) return text;

        var all = bytes.AsSpan();
        int offset = start + FirstInvalid(text.Span);
        int lineStart = all[..offset].LastIndexOf((byte)'\n') + 1;
        int line = all[..offset].Count((byte)'\n') + 1;
        int column = Encoding.UTF8.GetCharCount(all[Math.Max(lineStart, start)..offset]) + 1;
        problems.Add(display, null, null,
            $"not valid UTF-8 at byte {offset} (column {column}): 0x{all[offset]:X2} is not part of a valid character; save the file as UTF-8", line);
        return null;
    }

    private static int FirstInvalid(ReadOnlySpan<byte> text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf8(text[i..], out _, out int used) != OperationStatus.Done) return i;
            i += used;
        }
        return text.Length;
    }
}
