using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Haulbay.Platform.Content;

/// <summary>
/// Line numbers for values of a parsed document. The document reads the file's bytes in place,
/// so a value's raw text lies inside that buffer and its offset gives the line.
/// </summary>
internal sealed class LineMap
{
    private readonly ReadOnlyMemory<byte> _text;
    private readonly int[] _lineStarts;

    public LineMap(ReadOnlyMemory<byte> text)
    {
        _text = text;
        var starts = new List<int> { 0 };
        var span = text.Span;
        for (int i = 0; i < span.Length; i++)
            if (span[i] == (byte)'\n') starts.Add(i + 1);
        _lineStarts = starts.ToArray();
    }

    public int? LineOf(JsonElement e)
    {
        ReadOnlySpan<byte> raw;
        try { raw = JsonMarshal.GetRawUtf8Value(e); }
        catch (InvalidOperationException) { return null; }
        var text = _text.Span;
        if (raw.IsEmpty || text.IsEmpty) return null;
        long offset = Unsafe.ByteOffset(ref MemoryMarshal.GetReference(text), ref MemoryMarshal.GetReference(raw));
        if (offset < 0 || offset >= text.Length) return null;
        int i = Array.BinarySearch(_lineStarts, (int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }
}
