using System.Globalization;
using Haulbay.Platform.Content;

namespace Haulbay.Testing;

/// <summary>
/// The table of content/LEVELS.md: one row per level, its cells by the header's column names
/// (lower case). Rows whose first cell is not a level number are not level rows.
/// </summary>
public sealed class LevelsPage
{
    public const string FileName = "LEVELS.md";

    private LevelsPage(IReadOnlyDictionary<int, IReadOnlyDictionary<string, string>> rows) => Rows = rows;

    public IReadOnlyDictionary<int, IReadOnlyDictionary<string, string>> Rows { get; }

    public static LevelsPage Read() => Parse(File.ReadAllLines(Path.Combine(ContentFolder.Find(), FileName)));

    public static LevelsPage Parse(IEnumerable<string> lines)
    {
        string[]? header = null;
        var rows = new Dictionary<int, IReadOnlyDictionary<string, string>>();
        foreach (var line in lines.Select(l => l.Trim()).Where(l => l.StartsWith('|')))
        {
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.All(c => c.Length > 0 && c.All(ch => ch is '-' or ':'))) continue;
            if (header is null) { header = cells.Select(c => c.ToLowerInvariant()).ToArray(); continue; }
            if (!int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level)) continue;
            if (cells.Length != header.Length)
                throw new FormatException($"{FileName}: the row of level {level} has {cells.Length} cells, the header {header.Length}");
            if (!rows.TryAdd(level, header.Zip(cells).ToDictionary(p => p.First, p => p.Second)))
                throw new FormatException($"{FileName}: level {level} has two rows");
        }
        return new LevelsPage(rows);
    }

    /// <summary>The cell of <paramref name="level"/>'s row under <paramref name="column"/>.</summary>
    public string Cell(int level, string column) =>
        Rows.TryGetValue(level, out var row)
            ? row.TryGetValue(column, out var cell) ? cell : throw new KeyNotFoundException($"{FileName} has no column \"{column}\"")
            : throw new KeyNotFoundException($"{FileName} has no row for level {level}");

    /// <summary>The level's par time in seconds: the slowest clear of the keyboard autopilot over the level's trucks.</summary>
    public float Par(int level) => float.Parse(Cell(level, "par (s)"), CultureInfo.InvariantCulture);
}
