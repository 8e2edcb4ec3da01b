using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Haulbay.Testing;

/// <summary>The kinds of damage the content fuzzer does to a file.</summary>
public enum Mutation { FlipByte, DeleteLine, DuplicateLine, SwapValues, HugeNumber, DeepNesting, Truncate, WrongKind }

/// <summary>
/// Damages the text of a content file in one seeded way at a time: a flipped bit, a line gone or
/// doubled, two values swapped, a number made huge, tiny or not a number, a value buried in deep
/// nesting, the file cut short, a value replaced by one of another kind.
/// </summary>
public static partial class ContentMutator
{
    private static readonly string[] HugeNumbers =
    [
        "1e308", "-1e308", "1e39", "-1e39", "1e999", "99999999999999999999", "2147483648", "-2147483649",
        "4294967296", "0", "-1", "-0", "1e-320", "3.4028236e38", "0.000000000000000000000000000000000000000000001",
    ];

    private static readonly string[] OtherKinds = ["null", "true", "\"\"", "[]", "{}", "[1,2,3]", "\"/Nowhere\"", "\"#zz\"", "-7", "{\"a\": 1}"];

    /// <summary>The bytes of <paramref name="original"/> damaged by one mutation of the kind.</summary>
    public static byte[] Mutate(byte[] original, Mutation kind, Random random)
    {
        if (kind == Mutation.FlipByte)
        {
            var bytes = (byte[])original.Clone();
            if (bytes.Length == 0) return bytes;
            int at = random.Next(bytes.Length);
            bytes[at] ^= (byte)(1 << random.Next(8));
            return bytes;
        }
        var text = Encoding.UTF8.GetString(original);
        return Encoding.UTF8.GetBytes(kind switch
        {
            Mutation.DeleteLine => EditLine(text, random, (lines, i) => lines.RemoveAt(i)),
            Mutation.DuplicateLine => EditLine(text, random, (lines, i) => lines.Insert(i, lines[i])),
            Mutation.SwapValues => SwapValues(text, random),
            Mutation.HugeNumber => ReplaceOne(Numbers(), text, random, _ => HugeNumbers[random.Next(HugeNumbers.Length)]),
            Mutation.DeepNesting => ReplaceOne(Values(), text, random, v => Nest(v, random)),
            Mutation.Truncate => text[..random.Next(text.Length + 1)],
            Mutation.WrongKind => ReplaceOne(Values(), text, random, _ => OtherKinds[random.Next(OtherKinds.Length)]),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        });
    }

    private static string EditLine(string text, Random random, Action<List<string>, int> edit)
    {
        var lines = text.Split('\n').ToList();
        edit(lines, random.Next(lines.Count));
        return string.Join('\n', lines);
    }

    private static string SwapValues(string text, Random random)
    {
        var found = Values().Matches(text);
        if (found.Count < 2) return text;
        var a = found[random.Next(found.Count)];
        var b = found[random.Next(found.Count)];
        if (a.Index > b.Index) (a, b) = (b, a);
        if (a.Index == b.Index || a.Index + a.Length > b.Index) return text;
        return text[..a.Index] + b.Value + text[(a.Index + a.Length)..b.Index] + a.Value + text[(b.Index + b.Length)..];
    }

    private static string ReplaceOne(Regex pattern, string text, Random random, Func<string, string> with)
    {
        var found = pattern.Matches(text);
        if (found.Count == 0) return text;
        var m = found[random.Next(found.Count)];
        return string.Concat(text.AsSpan(0, m.Index), with(m.Value), text.AsSpan(m.Index + m.Length));
    }

    // Around the reader's depth limit and far past it, in arrays or objects.
    private static string Nest(string value, Random random)
    {
        int depth = random.Next(3) switch { 0 => random.Next(2, 70), 1 => random.Next(60, 70), _ => 10_000 };
        bool arrays = random.Next(2) == 0;
        var sb = new StringBuilder();
        for (int i = 0; i < depth; i++) sb.Append(arrays ? "[" : "{\"n\": ");
        sb.Append(value);
        for (int i = 0; i < depth; i++) sb.Append(arrays ? ']' : '}');
        return sb.ToString();
    }

    /// <summary>A short line that says what a mutation did, for a report.</summary>
    public static string Describe(Mutation kind, int seed) => string.Create(CultureInfo.InvariantCulture, $"{kind} (seed {seed})");

    // A JSON number that is a value (after a colon, a bracket or a comma), not part of a name.
    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Numbers();

    // A scalar value: a string after a colon or in a list, a number, true, false, null.
    [GeneratedRegex(@"(?<=[:\[,]\s*)(""([^""\\]|\\.)*""|-?\d+(\.\d+)?([eE][-+]?\d+)?|true|false|null)")]
    private static partial Regex Values();
}
