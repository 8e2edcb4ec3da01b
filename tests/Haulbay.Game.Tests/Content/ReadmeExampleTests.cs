/*
 * Pulls the fenced JSON blocks out of content/README.md and feeds them to the real content loader
 * in a temporary folder. Examples turns the page into pairs of file name and text, and both tests
 * start from it. One writes the scenes and templates beside the shipped templates and runs the
 * data check; the other writes the example build list beside the shipped scenes and prepares what
 * it lists.
 */
using System.Text.RegularExpressions;
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Tests.Content;

/// <summary>
/// The JSON examples of content/README.md are real files: each starts with a comment naming the
/// file it would be, and together with the shipped templates they pass the data check.
/// </summary>
public sealed partial class ReadmeExampleTests
{
    /// <summary>
    /// Multiline lets ^ match at a line start, so the lazy body ends at the first line opening with
    /// a fence; Singleline lets the dot cross line breaks.
    /// </summary>
    [GeneratedRegex(@"^```json\n(?<body>.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex JsonBlock();

    /// <summary>
    /// \A ties the header to the first line of the block, so a file name further down does not
    /// count.
    /// </summary>
    [GeneratedRegex(@"\A// (?<file>build\.json|build-settings\.json|clips\.json|scenes/[\w-]+\.scene\.json|templates/[\w/-]+\.template\.json)\n")]
    private static partial Regex FileHeader();

    private static string ContentDir => ContentFolder.Find();

    private static List<(string File, string Json)> Examples()
    {
        // Both patterns look for a bare \n, so a checkout with \r\n endings would yield no blocks
        // without this.
        var readme = File.ReadAllText(Path.Combine(ContentDir, "README.md")).ReplaceLineEndings("\n");
        var examples = new List<(string, string)>();
        foreach (Match block in JsonBlock().Matches(readme))
        {
            var body = block.Groups["body"].Value;
            var header = FileHeader().Match(body);
            Assert.True(header.Success, $"a JSON example of content/README.md does not start with \"// build.json\", \"// build-settings.json\", \"// clips.json\", \"// scenes/....scene.json\" or \"// templates/....template.json\":\n{body}");
            examples.Add((header.Groups["file"].Value, body));
        }
        Assert.NotEmpty(examples);
        return examples;
    }

    [Fact]
    public void ExampleScenesAndTemplates_PassTheDataCheckBesideTheShippedTemplates()
    {
        // The example build list is left out because BuildList supplies one made from the example
        // scenes.
        var examples = Examples().Where(e => e.File != "build.json").ToList();
        using var content = new TempContent().CopyFrom(ContentDir, "templates", "build-settings.json", "clips.json");
        foreach (var (file, json) in examples) content.Write(file, json);
        // For scenes/yard.scene.json, GetFileName drops the folder and the slice takes the
        // extension off the end, leaving the scene name.
        var scenes = examples.Where(e => e.File.StartsWith("scenes/", StringComparison.Ordinal))
            .Select(e => Path.GetFileName(e.File)[..^JsonSceneSource.SceneExtension.Length]).ToArray();
        Assert.NotEmpty(scenes);
        // No example is a level: the first opens the build, the others load by name.
        content.BuildList(scenes[..1], scenes[1..]);

        var (code, lines) = content.Check(GameSetup.CreateBareEngine());

        Assert.True(code == 0, string.Join(Environment.NewLine, lines));
    }

    [Fact]
    public void ExampleBuildList_ReadsAndEachOfItsScenesLoadsFromTheShippedFiles()
    {
        var (_, json) = Assert.Single(Examples(), e => e.File == "build.json");
        using var content = new TempContent().CopyFrom(ContentDir, "scenes", "templates");
        content.Write("build.json", json);

        var source = new JsonSceneSource(content.Dir, ComponentTypes.Shared);

        Assert.NotEmpty(source.BuildList);
        // Nothing is asserted on the result: a scene that cannot be prepared fails the test by
        // throwing.
        foreach (var scene in source.BuildList.Concat(source.NamedScenes)) source.Prepare(scene);
    }
}
