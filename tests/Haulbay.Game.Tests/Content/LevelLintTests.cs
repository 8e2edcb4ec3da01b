using Haulbay.Game.Boot;
using Haulbay.Game.Lint;
using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Content;

/// <summary>
/// The game's lint passes over a small content folder (a menu and one level) broken in one place:
/// each break adds exactly the one problem that names its file and where in it.
/// </summary>
public sealed class LevelLintTests
{
    private const string Controller =
        """{ "type": "GameControllerScript", "instPoint": "/Spawn", "truckArray": ["truck", "truck", "truck", "truck", "truck", "truck"] }""";
    private const string Bay = """{ "name": "Bay", "components": [ { "type": "FinalDestination" } ] }""";
    private const string Checkpoint = """{ "name": "Checkpoint", "components": [ { "type": "enterCheckpoint" } ] }""";

    private const string Level = $$"""
        [
          { "name": "Controller", "tag": "GCS", "components": [ {{Controller}} ] },
          { "name": "Spawn" },
          { "name": "Sky", "components": [ { "type": "TimeOfDay" } ] },
          { "name": "Car", "components": [ { "type": "NavAgent", "stopTag": "obs" } ] },
          { "name": "Stop", "tag": "obs", "components": [ { "type": "BoxCollider", "isMarker": true } ] },
          { "name": "Route", "components": [ { "type": "Checkpoints" } ], "children": [
            {{Checkpoint}},
            {{Bay}}
          ] }
        ]
        """;

    private const string Menu = """
        [ { "name": "Menu", "components": [ { "type": "MainMenuScript",
            "levelObjects": ["/Cover"], "selectedTextures": ["/Highlight"], "missionObjectives": ["Drive"], "starsCanvas": ["/Stars"] } ] },
          { "name": "Cover" }, { "name": "Highlight" }, { "name": "Stars" } ]
        """;

    public LevelLintTests() => GameContent.Register();

    private static string[] Problems(string menu, string level)
    {
        using var content = new TempContent().BuildList(new[] { "Main Menu", "Level 1" })
            .Scene("Main Menu", menu).Scene("Level 1", level).Template("truck", """{ "name": "Truck" }""");
        var rules = new ContentRules(ComponentTypes.Shared);
        foreach (var pass in LevelLints.All) rules.Add(pass);
        return DataCheck.Collect(content.Dir, new Platform.Core.Engine().Assets, rules, out _, out _).Select(p => p.ToString()).ToArray();
    }

    public static TheoryData<string, string, string, string> Breaks => new()
    {
        { "level", "\"tag\": \"GCS\"", "\"tag\": \"Untagged\"",
            "content/scenes/level_1.scene.json: /Controller: tag: the object of the GameControllerScript is tagged \"Untagged\", not \"GCS\"" },
        { "level", Controller, "",
            "content/scenes/level_1.scene.json: the level has no GameControllerScript (exactly one, on an object tagged \"GCS\", runs a level)" },
        { "level", "{ \"name\": \"Spawn\" }", $$"""{ "name": "Spawn", "tag": "GCS", "components": [ {{Controller}} ] }""",
            "content/scenes/level_1.scene.json: /Spawn: a second GameControllerScript (the first is on /Controller); a level has exactly one" },
        { "level", "\"truck\", \"truck\"]", "\"truck\"]",
            "content/scenes/level_1.scene.json: /Controller: GameControllerScript.truckArray: has 5 vehicles; it needs 6, one for each vehicle the player can choose (0 to 5)" },
        { "level", $"{Checkpoint},\n    {Bay}", $"{Bay},\n    {Checkpoint}",
            "content/scenes/level_1.scene.json: /Route/Bay: the parking bay is not the last child of the route /Route (the last is /Route/Checkpoint), so the route never counts down to it" },
        { "level", $"{Checkpoint},\n    {Bay}\n  ] }}", $"{Checkpoint}\n  ] }},\n  {Bay}",
            "content/scenes/level_1.scene.json: /Bay: the parking bay is not a child of the route (an object with Checkpoints), so the route never leads to it" },
        { "level", $",\n    {Bay}", "",
            "content/scenes/level_1.scene.json: the level has no parking bay (a FinalDestination as the last child of the route)" },
        { "level", "\"isMarker\": true", "\"isMarker\": false",
            "content/scenes/level_1.scene.json: /Car: NavAgent.stopTag: stops for the tag \"obs\", which no stop marker carries (markers are tagged nothing)" },
        { "level", "\"stopTag\": \"obs\"", "\"stopTag\": \"Obs\"",
            "content/scenes/level_1.scene.json: /Car: NavAgent.stopTag: stops for the tag \"Obs\", which no stop marker carries (markers are tagged \"obs\")" },
        { "level", "{ \"type\": \"TimeOfDay\" }", "",
            "content/scenes/level_1.scene.json: the level has no TimeOfDay (exactly one sets the sun, the sky and the street lamps)" },
        { "level", "{ \"name\": \"Spawn\" }", "{ \"name\": \"Spawn\", \"components\": [ { \"type\": \"TimeOfDay\", \"time\": \"Dusk\" } ] }",
            "content/scenes/level_1.scene.json: /Sky: a second TimeOfDay (the first is on /Spawn); a level has exactly one" },
        { "menu", "\"starsCanvas\": [\"/Stars\"]", "\"starsCanvas\": []",
            "content/scenes/main_menu.scene.json: /Menu: MainMenuScript.starsCanvas: has 0 entries for the 1 levels of the build list; each level needs one (level 1 has none)" },
        { "menu", "\"starsCanvas\": [\"/Stars\"]", "\"starsCanvas\": [\"/Stars\", \"/Stars\"]",
            "content/scenes/main_menu.scene.json: /Menu: MainMenuScript.starsCanvas: has 2 entries and levelObjects has 1; the level lists hold one entry per level button each" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void EachBreak_IsOneProblemNamingTheFile(string scene, string from, string to, string expected)
    {
        var sound = Problems(Menu, Level);
        var (menu, level) = scene == "menu" ? (Replace(Menu, from, to), Level) : (Menu, Replace(Level, from, to));

        var added = Problems(menu, level).Except(sound).ToArray();

        Assert.Equal(expected, Assert.Single(added));
    }

    [Fact]
    public void TheSmallFolder_PassesEveryLint()
    {
        var lints = Problems(Menu, Level).Where(p => !p.Contains("required wiring", StringComparison.Ordinal));
        Assert.Empty(lints);
    }

    private static string Replace(string text, string from, string to)
    {
        Assert.Contains(from, text);
        return text.Replace(from, to, StringComparison.Ordinal);
    }
}
