using Haulbay.Game.Replays;
using Haulbay.Platform.Replays;

namespace Haulbay.Game.Tests.Replays;

public class ReplayShelfTests
{
    private static ReplayFile Attempt(int level, string outcome) => new()
    {
        SceneName = $"Level {level}",
        BuildIndex = level,
        // "C120": cleared with 120 s left; "F" failed; "L" left before the end.
        Outcome = outcome[0] switch { 'C' => ReplayOutcome.Cleared, 'F' => ReplayOutcome.Failed, _ => ReplayOutcome.Left },
        TimeLeft = outcome.Length > 1 ? float.Parse(outcome[1..], System.Globalization.CultureInfo.InvariantCulture) : 0f,
    };

    [Theory]
    // Attempts in the order they were saved → the running numbers kept.
    [InlineData("F F F", "1 2 3")]
    [InlineData("F F F F F F F", "3 4 5 6 7")]
    [InlineData("C100 F F F F F F F", "1 4 5 6 7 8")]               // the oldest stays: it is the best clear
    [InlineData("C100 F C150 F F F F F F", "3 5 6 7 8 9")]          // a better clear replaces it
    [InlineData("C100 F C50 F F F F F F", "1 5 6 7 8 9")]           // a worse one does not
    [InlineData("C100 C100 F F F F F F", "1 4 5 6 7 8")]            // of equals, the earlier
    [InlineData("F F F F F C90", "2 3 4 5 6")]                       // the best among the newest takes no extra place
    public void Each_save_keeps_the_newest_attempts_of_the_level_and_its_best_clear(string outcomes, string kept)
    {
        using var temp = new TempFolder();
        var shelf = new ReplayShelf(temp.Path);
        shelf.Save(Attempt(9, "F"));
        foreach (var o in outcomes.Split(' ')) shelf.Save(Attempt(4, o));

        Assert.Equal(kept, string.Join(" ", shelf.Entries(4).Select(e => e.Number)));
        // Another level's attempts are its own.
        Assert.Equal(1, Assert.Single(shelf.Entries(9)).Number);
    }

    [Fact]
    public void Files_the_shelf_did_not_write_or_cannot_read_are_left_alone()
    {
        using var temp = new TempFolder();
        var shelf = new ReplayShelf(temp.Path);
        shelf.Save(Attempt(2, "F"));
        File.WriteAllText(Path.Combine(shelf.Folder, "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(shelf.Folder, ReplayShelf.NameOf(2, 2)), "not a replay");
        for (int i = 0; i < 8; i++) shelf.Save(Attempt(2, "F"));

        Assert.True(File.Exists(Path.Combine(shelf.Folder, "notes.txt")));
        var entries = shelf.Entries(2);
        Assert.Equal("it is not a replay file", Assert.Single(entries, e => e.Number == 2).Problem);
        Assert.Equal("2 6 7 8 9 10", string.Join(" ", entries.Select(e => e.Number)));
        Assert.False(File.Exists(Path.Combine(shelf.Folder, ReplayShelf.NameOf(2, 1))));
    }
}
