/*
 * Checks how the build settings file is read into typed sections and how its faults are reported.
 * A test puts a file in a temporary content folder, calls BuildSettings.Load with the sections it
 * wants, and then asks for a section's value or compares the problems carried by the
 * ContentException. One sound text is the base, and the fault cases swap a single piece of it. A
 * folder without the file is tried both through Load and through the data check, which treat it
 * differently.
 */
using Haulbay.Platform.Ads;
using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Platform.Tests.Scenes;

public sealed class BuildSettingsTests
{
    private sealed record Horn(string Clip);

    /// <summary>
    /// The callback given to Text returns null to accept a value or a message to refuse it, so
    /// "horn-low" passes and "siren" becomes a problem. When Text yields no value the pattern
    /// fails, and the reader returns null instead of a Horn without a clip.
    /// </summary>
    private static readonly SettingsSection<Horn> HornSection = new("horn", f =>
        f.Text("clip", c => c.StartsWith("horn", StringComparison.Ordinal) ? null : "expected a name that starts with \"horn\"") is { } clip ? new Horn(clip) : null);

    private static readonly SettingsSection[] Sections = { HornSection, AdSettings.Section };

    private const string Sound = """
        {
          "horn": { "clip": "horn-low" },
          "ads": { "interstitialAdUnitId": "u-1", "videoAdGameId": "g-1" }
        }
        """;

    /// <summary>
    /// Gives an empty array when the load succeeds. An exception other than ContentException passes
    /// through and fails the test.
    /// </summary>
    private static string[] Problems(TempContent content)
    {
        var problems = new List<string>();
        try { BuildSettings.Load(content.Dir, Sections); }
        catch (ContentException e) { problems.AddRange(e.Problems.Select(p => p.ToString())); }
        return problems.ToArray();
    }

    [Fact]
    public void EverySection_IsReadForItsConsumer()
    {
        using var content = new TempContent().Write(BuildSettings.FileName, Sound);

        var settings = BuildSettings.Load(content.Dir, Sections)!;

        Assert.Equal(new Horn("horn-low"), settings.Get(HornSection));
        Assert.Equal(new AdSettings("u-1", "g-1"), settings.Get(AdSettings.Section));
    }

    [Theory]
    [InlineData("\"clip\": \"horn-low\"", "\"clip\": 5", "content/build-settings.json:2: horn: clip: expected a string, got the number 5")]
    [InlineData("\"clip\": \"horn-low\"", "\"clip\": \" \"", "content/build-settings.json:2: horn: clip: is empty")]
    [InlineData("\"clip\": \"horn-low\"", "\"clip\": \"siren\"", "content/build-settings.json:2: horn: clip: expected a name that starts with \"horn\"")]
    [InlineData("\"clip\": \"horn-low\"", "\"tone\": \"horn-low\"", "content/build-settings.json:2: horn: clip: is missing|content/build-settings.json:2: horn: tone: unknown field (the section has \"clip\")")]
    [InlineData("\"clip\": \"horn-low\"", "\"clip\": \"horn-low\", \"clip\": \"horn-high\"", "content/build-settings.json:2: horn: \"clip\" is given twice")]
    [InlineData("{ \"clip\": \"horn-low\" }", "[ \"horn-low\" ]", "content/build-settings.json:2: horn: expected an object of fields, got an array of 1")]
    [InlineData("\"horn\"", "\"hooter\"", "content/build-settings.json:2: hooter: unknown section (the build settings have \"ads\", \"horn\")|content/build-settings.json: horn: the section is missing")]
    [InlineData("\"videoAdGameId\": \"g-1\"", "\"videoAdGameId\": true", "content/build-settings.json:3: ads: videoAdGameId: expected a string, got true")]
    [InlineData("\"videoAdGameId\": \"g-1\" }", "\"videoAdGameId\": \"g-1\" ", "content/build-settings.json: line 4, column 2: not valid JSON")]
    public void EveryProblem_NamesTheFileTheSectionAndTheField(string from, string to, string expected)
    {
        // Replace changes nothing when the piece is not found, so a mistyped case would otherwise
        // test the sound file.
        Assert.Contains(from, Sound);
        using var content = new TempContent().Write(BuildSettings.FileName, Sound.Replace(from, to));

        var problems = Problems(content);

        var want = expected.Split('|');
        // Comparing the counts first catches surplus problems and keeps the index below within the
        // array.
        Assert.Equal(want.Length, problems.Length);
        for (int i = 0; i < want.Length; i++) Assert.True(problems[i].StartsWith(want[i], StringComparison.Ordinal), problems[i]);
    }

    [Fact]
    public void ANonObjectFile_IsOneProblem()
    {
        using var content = new TempContent().Write(BuildSettings.FileName, "[ 1 ]");
        Assert.Equal("content/build-settings.json:1: the build settings are an object of sections, not an array of 1", Assert.Single(Problems(content)));
    }

    [Fact]
    public void ABrokenCharacter_IsAProblemOfTheFile()
    {
        using var content = new TempContent();
        // Written as bytes because a string cannot carry a lone 0xFF into UTF-8. The text before
        // it is 25 bytes long, so the bad byte has offset 25, counted from zero.
        File.WriteAllBytes(Path.Combine(content.Dir, BuildSettings.FileName), [.. "{ \"horn\": { \"clip\": \"horn"u8, 0xFF, .. "\" } }"u8]);
        Assert.StartsWith("content/build-settings.json:1: not valid UTF-8 at byte 25", Assert.Single(Problems(content)));
    }

    [Fact]
    public void WithoutTheFile_LoadGivesNothing_AndTheDataCheckReportsIt()
    {
        using var content = new TempContent().BuildList(new[] { "Main Menu" }).Scene("Main Menu", "[]");
        Assert.Null(BuildSettings.Load(content.Dir, Sections));

        // DataCheckTests passes a folder without a settings file when given just the registry;
        // here a section is added to the rules, and the missing file is reported.
        var rules = new ContentRules(TestComponents.Registry()).Add(HornSection);
        var (code, lines) = content.Check(new Haulbay.Platform.Core.Engine(), rules);
        Assert.Equal(1, code);
        Assert.StartsWith("content/build-settings.json: the build settings are missing", lines[0]);
    }

    [Fact]
    public void ASectionAskedFor_ButNotRead_IsAnError()
    {
        using var content = new TempContent().Write(BuildSettings.FileName, """{ "horn": { "clip": "horn-low" } }""");
        // The ads section is left out of the list, so its absence from the file is no problem for
        // Load; the error comes when Get asks for it.
        var settings = BuildSettings.Load(content.Dir, new[] { HornSection })!;
        Assert.Throws<InvalidOperationException>(() => settings.Get(AdSettings.Section));
    }
}
