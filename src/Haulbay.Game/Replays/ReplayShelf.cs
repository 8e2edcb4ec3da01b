using System.Globalization;
using System.Text.RegularExpressions;
using Haulbay.Platform.Replays;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder, one file per attempt, named by level and
/// a running number ("level-02-000017.hbreplay"). After each save only the newest
/// <see cref="KeptPerLevel"/> attempts of that level stay, and its best clear (the most time left;
/// the earlier of equals), however old.
/// </summary>
public sealed partial class ReplayShelf(string dataDir)
{
    public const string FolderName = "replays";
    public const int KeptPerLevel = 5;

    public string Folder { get; } = Path.Combine(dataDir, FolderName);

    /// <summary>A replay on the shelf: its file, level and running number, and the file read (null when it does not read).</summary>
    public sealed record Entry(string Path, int Level, int Number, ReplayFile? File, string? Problem);

    /// <summary>Writes the attempt under the next free number of its level, then lets the oldest go; returns its path.</summary>
    public string Save(ReplayFile file)
    {
        int next = Entries(file.BuildIndex, read: false).Select(e => e.Number).DefaultIfEmpty(0).Max() + 1;
        var path = System.IO.Path.Combine(Folder, NameOf(file.BuildIndex, next));
        SafeFile.Write(path, file.ToBytes());
        Prune(file.BuildIndex);
        return path;
    }

    public static string NameOf(int level, int number) =>
        string.Create(CultureInfo.InvariantCulture, $"level-{level:D2}-{number:D6}{ReplayFile.Extension}");

    /// <summary>The replays of one level (or, with null, of every level), oldest first; only regular files with the shelf's names.</summary>
    public IReadOnlyList<Entry> Entries(int? level = null, bool read = true)
    {
        var found = new List<Entry>();
        if (!Directory.Exists(Folder)) return found;
        foreach (var path in Directory.EnumerateFiles(Folder))
        {
            var m = FileName().Match(System.IO.Path.GetFileName(path));
            if (!m.Success || !SafeFile.IsRegularFile(path)) continue;
            int lv = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (level is { } wanted && lv != wanted) continue;
            int number = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            ReplayFile? file = null;
            string? problem = null;
            if (read)
            {
                try { file = ReplayFile.Read(path); }
                catch (ReplayFileException e) { problem = e.Message; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
            }
            found.Add(new Entry(path, lv, number, file, problem));
        }
        found.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Number.CompareTo(b.Number));
        return found;
    }

    /// <summary>Removes a level's attempts beyond the newest few, never its best clear; files that do not read are left alone.</summary>
    public void Prune(int level)
    {
        var readable = Entries(level).Where(e => e.File is not null).ToList();
        var keep = readable.TakeLast(KeptPerLevel).ToHashSet();
        if (Best(readable) is { } best) keep.Add(best);
        foreach (var e in readable)
        {
            if (keep.Contains(e)) continue;
            try { if (SafeFile.IsRegularFile(e.Path)) File.Delete(e.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The clear with the most time left, the earliest of equals; null when the level was never cleared.</summary>
    public static Entry? Best(IEnumerable<Entry> entries)
    {
        Entry? best = null;
        foreach (var e in entries)
        {
            if (e.File is not { Outcome: ReplayOutcome.Cleared } f) continue;
            if (best is null || f.TimeLeft > best.File!.TimeLeft) best = e;
        }
        return best;
    }

    [GeneratedRegex(@"^level-(\d{2,4})-(\d{6,9})\.hbreplay$")]
    private static partial Regex FileName();
}
