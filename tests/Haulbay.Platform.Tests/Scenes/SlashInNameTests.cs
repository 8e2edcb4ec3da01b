/*
 * Builds a HUD template in which one path could mean two different objects, then loads scenes
 * whose references and overrides use that path. The longer name must win, and malformed or dead
 * paths must still stop the load with a message that says why.
 */
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Scenes;

/// <summary>Object names may hold a slash (the HUD's engine button is "Engine ON/OFF"); paths still reach them.</summary>
public sealed class SlashInNameTests
{
    /// <summary>
    /// "Engine ON" with a child "OFF" and a sibling "Engine ON/OFF" are both spelled "Engine
    /// ON/OFF" as a path, which makes the lookup ambiguous on purpose.
    /// </summary>
    private static TempContent Content(string level1)
    {
        var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1" });
        c.Scene("Main Menu", """[ { "name": "Menu Root" } ]""");
        c.Template("ui/hud", """
            { "name": "HUD", "children": [
                { "name": "Engine ON", "children": [ { "name": "OFF" } ] },
                { "name": "Engine ON/OFF", "components": [ { "type": "FieldProbe", "count": 1 } ],
                  "children": [ { "name": "Glow" } ] },
            ] }
            """);
        c.Scene("Level 1", level1);
        return c;
    }

    [Fact]
    public void APathReachesANameWithASlash_TheLongerNameWinning_AndOverridesToo()
    {
        using var content = Content("""
            [
              { "template": "ui/hud", "name": "HUD",
                "overrides": [ { "path": "Engine ON/OFF", "type": "FieldProbe", "count": 5, "other": "Engine ON/OFF/Glow" } ] },
              { "name": "Watcher", "components": [ { "type": "FieldProbe", "other": "/HUD/Engine ON/OFF" } ] },
            ]
            """);
        var engine = content.Engine(out _);
        engine.Scenes.LoadNow("Level 1");

        // Found by its exact name, not by path, so the expected object does not depend on the
        // lookup under test.
        var button = engine.AllObjects().Single(o => o.Name == "Engine ON/OFF");
        Assert.Same(button, engine.FindByName("Watcher")!.GetComponent<FieldProbe>()!.other);
        var probe = button.GetComponent<FieldProbe>()!;
        Assert.Equal(5, probe.count);
        // Glow exists only under the longer name, so the search also has to carry on below it.
        Assert.Equal("Glow", probe.other!.Name);
    }

    [Theory]
    [InlineData("/HUD/Engine ON/OFF/Nothing", "has no child \"Nothing\"")]
    [InlineData("/HUD/Engine ON//OFF", "empty name between slashes")]
    [InlineData("/HUD/Engine ON/OFF/", "empty name between slashes")]
    public void BrokenPaths_StillFailClearly(string path, string problem)
    {
        // The broken path sits in a reference field, so it surfaces as an exception from the load
        // itself.
        using var content = Content($$"""
            [ { "template": "ui/hud", "name": "HUD" },
              { "name": "Watcher", "components": [ { "type": "FieldProbe", "other": "{{path}}" } ] } ]
            """);
        var engine = content.Engine(out _);
        var e = Assert.ThrowsAny<Exception>(() => engine.Scenes.LoadNow("Level 1"));
        Assert.Contains(problem, e.Message);
    }
}
