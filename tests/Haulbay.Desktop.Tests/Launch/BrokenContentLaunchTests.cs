/*
 * Runs the launcher in-process against a temporary content copy that a test may damage by a text
 * replacement, and checks the exit code, output and log. xUnit builds a new instance for each test
 * case, so each starts from a fresh copy and an empty data folder. Within one test, all launches
 * share both folders, which lets a later start find what an earlier one recorded. The collection
 * keeps these runs from overlapping with others in the same collection.
 */
using Haulbay.Desktop.Launch;

namespace Haulbay.Desktop.Tests.Launch;

/// <summary>
/// The shipped content, copied to a temporary folder and broken in one place: the data check names
/// the file and the field, and the game started on the same copy prints one line and exits 1.
/// </summary>
[Collection(LevelRuns.Name)]
public sealed class BrokenContentLaunchTests : IDisposable
{
    private readonly TempContent _content = TempContent.CopyOfShipped();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The file named in the message is not always the one edited: the changed tag in the level kit
    /// template is reported against the level 1 scene, at the object's path there, while the
    /// misspelt checkpoint field is reported against the template itself.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Breaks => new()
    {
        // file, text to replace, its replacement, what the first line names
        { "build-settings.json", "\"interstitialAdUnitId\": \"haulbay-desktop-interstitial\"", "\"interstitialAdUnitId\": 5",
            ["content/build-settings.json:", "ads: interstitialAdUnitId: expected a string, got the number 5"] },
        { "scenes/level_1.scene.json", "\"first\": 110,", "\"first\": 110, \"presentLevelTimer\": 5,",
            ["content/scenes/level_1.scene.json:", "/Level Kit/GameController: GameControllerScript.presentLevelTimer:", "run-time state"] },
        { "scenes/level_1.scene.json", "\"instPoint\": \"/Spawn Point\",", "",
            ["content/scenes/level_1.scene.json", "/Level Kit/GameController: GameControllerScript.instPoint: required wiring is not set"] },
        { "templates/level/level_kit.template.json", "\"tag\": \"GCS\"", "\"tag\": \"Untagged\"",
            ["content/scenes/level_1.scene.json", "/Level Kit/GameController: tag:", "\"GCS\""] },
        { "templates/rules/checkpoint.template.json", "\"distance\": 30", "\"distanse\": 30",
            ["content/templates/rules/checkpoint.template.json", "enterCheckpoint has no field \"distanse\""] },
        { "scenes/level_2.scene.json", "[", "[ {",
            ["content/scenes/level_2.scene.json", "not valid JSON"] },
        { "build.json", "level_2.scene.json", "level_99.scene.json",
            ["content/build.json", "content/scenes/level_99.scene.json, which does not exist"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void BrokenContent_FailsTheDataCheck_AndStopsTheGameWithOneLine(string file, string from, string to, string[] named)
    {
        _content.Edit(file, from, to);

        var (checkCode, checkOut, _) = Launch("--check-data");
        Assert.Equal(1, checkCode);
        // One single line must hold all the named parts; finding them spread over several lines
        // does not count.
        Assert.Contains(checkOut.Split('\n'), line => named.All(n => line.Contains(n, StringComparison.Ordinal)));

        var (code, output, errors) = Launch("--headless", "--frames", "1", "--level", "1");
        Assert.Equal(1, code);
        // The failure belongs on the error writer alone, so normal output must stay empty.
        Assert.Equal("", output);
        // Dropping empty entries removes the piece after the final line break, so Single counts
        // real lines only.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("haulbay: ", line);
        foreach (var n in named) Assert.Contains(n, line);
    }

    /// <summary>
    /// The control for the broken cases: the untouched copy must start, or their failures could
    /// come from the copying and not from the edit.
    /// </summary>
    [Fact]
    public void TheShippedContentCopy_StartsTheGame()
    {
        var (code, _, errors) = Launch("--headless", "--frames", "1", "--level", "1");
        Assert.Equal("", errors);
        Assert.Equal(0, code);
    }

    [Fact]
    public void ContentBrokenAfterASoundStart_IsCheckedAgain_AndStopsTheNextStart()
    {
        Assert.Equal(0, Launch("--headless", "--frames", "1", "--level", "1").Code);
        // The first start must have left its record of checked content; otherwise the second start
        // would check anyway and prove nothing about noticing a change.
        Assert.True(File.Exists(Path.Combine(_data.Path, "content-checked")));

        _content.Edit("scenes/level_1.scene.json", "\"instPoint\": \"/Spawn Point\",", "");
        var (code, _, errors) = Launch("--headless", "--frames", "1", "--level", "1");

        Assert.Equal(1, code);
        Assert.Contains("GameControllerScript.instPoint: required wiring is not set", errors);
    }

    [Fact]
    public void TheDebugLog_TimesTheStart_AndSkipsTheCheckOfUnchangedContent_WhileTheNormalLogHasNoDebugLines()
    {
        var log = Path.Combine(_data.Path, "haulbay.log");
        // This start does two jobs: it gives a log without the debug flag to inspect, and it
        // records the content as checked so that the next start can skip the check.
        Assert.Equal(0, Launch("--headless", "--frames", "1", "--level", "1").Code);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.StartsWith("DEBUG ", StringComparison.Ordinal));

        Assert.Equal(0, Launch("--headless", "--frames", "1", "--level", "1", "--debug-log").Code);
        var lines = File.ReadAllLines(log).Where(l => l.StartsWith("DEBUG start: ", StringComparison.Ordinal)).ToList();
        Assert.Contains(lines, l => l.StartsWith("DEBUG start: content unchanged since it was last checked in ", StringComparison.Ordinal));
        // Times and memory sizes differ on each run, so only digits are required there; the
        // anchors fix the rest of the line.
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^DEBUG start: engine and first scene in \d+ ms \(memory \d+ MiB, peak \d+ MiB, managed \d+ MiB\)$"));
    }

    /// <summary>
    /// Adds the test's own content and data folders to the arguments, asserts that they parse, and
    /// returns the exit code with both captured writers. A parse error fails the test here and is
    /// shown as the message.
    /// </summary>
    private (int Code, string Output, string Errors) Launch(params string[] args)
    {
        var (options, error) = LaunchOptions.Parse([.. args, "--content", _content.Dir, "--data-dir", _data.Path]);
        Assert.True(options is not null, error);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(options!, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
