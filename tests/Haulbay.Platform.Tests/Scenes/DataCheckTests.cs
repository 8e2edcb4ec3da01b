/*
 * Runs the data check over temporary content folders and compares its exit code and output lines.
 * Sound writes a folder that passes, and the fault tests overwrite or add files in it before
 * calling Check. Check supplies an engine that holds one audio clip and the registry of test
 * components. Code 0 comes with a single summary line; code 1 comes with the problem lines.
 */
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Scenes;

public sealed class DataCheckTests
{
    /// <summary>
    /// "horn" is the one asset added here, so a clip field naming "horn" resolves and one naming
    /// "siren" is a problem. A single sample is enough because the clip is looked up and not
    /// played.
    /// </summary>
    private static Engine EngineWithHorn()
    {
        var engine = new Engine();
        engine.Assets.Add("horn", new AudioClip("horn", new float[1]));
        return engine;
    }

    private static (int Code, string[] Lines) Check(TempContent content) => content.Check(EngineWithHorn(), TestComponents.Registry());

    /// <summary>
    /// The parts are linked on purpose: Main Menu refers to parts/box through a field, and Level 1
    /// places it as an object. Baked City is passed to the build list separately from the other
    /// two, yet counts among the 3 scenes of the passing summary.
    /// </summary>
    private static TempContent Sound()
    {
        var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1" }, "Baked City");
        c.Scene("Main Menu", """[ { "name": "Menu", "components": [ { "type": "FieldProbe", "clip": "horn", "spawn": "parts/box" } ] } ]""");
        c.Scene("Level 1", """[ { "template": "parts/box", "name": "Box" } ]""");
        c.Scene("Baked City", "[]");
        c.Template("parts/box", """{ "name": "Box", "components": [ { "type": "FieldProbe", "other": "/" } ] }""");
        return c;
    }

    [Fact]
    public void SoundContent_Passes()
    {
        using var content = Sound();

        var (code, lines) = Check(content);

        Assert.Equal(0, code);
        Assert.Equal("data check passed: 3 scenes, 1 templates", Assert.Single(lines));
    }

    [Fact]
    public void EveryProblemOfTheFolder_IsOneLine()
    {
        using var content = Sound();
        // Writing a scene or template again replaces the sound one. The changes here are picked so
        // that one run meets faults in scenes, templates and the build list together.
        content.Scene("Level 1", """[ { "name": "Gate", "components": [ { "type": "FieldProbe", "clip": "siren", "numbers": ["one"] } ] } ]""");
        content.Template("parts/box", """{ "name": "Box", "components": [ { "type": "FieldProbe", "other": "/Lid" } ] }""");
        content.Template("parts/button", """{ "name": "Button", "components": [ { "type": "Button", "onClick": { "target": "/", "component": "Target", "method": "Hit" } } ] }""");
        content.Template("parts/bad_json", """{ "name": "X", """);
        content.Write("scenes/forgotten.scene.json", "[]");
        content.BuildList(new[] { "Main Menu", "Level 1", "Level 2" }, "Baked City");

        var (code, lines) = Check(content);

        Assert.Equal(1, code);
        // Order matters, as lines are compared by position: listed scenes, the missing scene file,
        // the unlisted scene, then the templates. The broken parts/box is reported twice, once
        // where Main Menu uses it and once for its own file. Gate shows just its bad number here;
        // its unknown clip "siren" gets a line in the next test, where the number fault is absent.
        string[] expected =
        {
            "content/scenes/main_menu.scene.json:1: /Menu: FieldProbe.spawn: template \"parts/box\" is broken: content/templates/parts/box.template.json:1: /: FieldProbe.other: \"/Lid\" leads nowhere",
            "content/scenes/level_1.scene.json:1: /Gate: FieldProbe.numbers[0]: expected a whole number",
            "content/build.json: scene \"Level 2\" names content/scenes/level_2.scene.json, which does not exist",
            "content/scenes/forgotten.scene.json: this scene is not in build.json",
            "content/templates/parts/bad_json.template.json: line 1",
            "content/templates/parts/box.template.json:1: /: FieldProbe.other: \"/Lid\" leads nowhere: / has no child \"Lid\"",
            "content/templates/parts/button.template.json:1: /: Button.onClick: the binding's target \"/\" has no Target component",
        };
        // The extra line is the closing summary, so seven problems make eight lines.
        Assert.Equal(expected.Length + 1, lines.Length);
        // Prefixes are compared, which leaves the tail of a message, such as the JSON parser's
        // wording, free to differ.
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], lines[i]);
        Assert.StartsWith("data check failed: 7 problem(s)", lines[^1]);
    }

    [Fact]
    public void MissingAsset_IsFoundWithoutBuildingTheScene()
    {
        using var content = Sound();
        content.Scene("Level 1", """[ { "name": "Gate", "components": [ { "type": "FieldProbe", "clip": "siren" } ] } ]""");

        var (code, lines) = Check(content);

        Assert.Equal(1, code);
        Assert.Equal("content/scenes/level_1.scene.json:1: /Gate: FieldProbe.clip: no AudioClip named \"siren\" in the asset library", lines[0]);
    }

    [Fact]
    public void MissingBuildList_IsAProblem()
    {
        // No build list is written, so the check has no scenes to start from.
        using var content = new TempContent();

        var (code, lines) = Check(content);

        Assert.Equal(1, code);
        Assert.Equal("content/build.json: the build list is missing", lines[0]);
    }
}
