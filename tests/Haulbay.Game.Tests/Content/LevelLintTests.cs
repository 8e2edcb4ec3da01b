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
        """{ "type": "GameControllerScript", "instPoint": "/Spawn", "truckArray": ["trucks/truck0", "trucks/truck1", "trucks/truck2", "trucks/truck3", "trucks/truck4", "trucks/truck5"] }""";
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

    private static string[] Problems(string menu, string level, int levelIndex = 1)
    {
        var built = Enumerable.Range(1, levelIndex).Select(i => $"Level {i}").Prepend("Main Menu").ToArray();
        using var content = new TempContent().BuildList(built)
            .Scene("Main Menu", menu).Scene($"Level {levelIndex}", level);
        for (int i = 0; i < 6; i++)
            content.Template($"trucks/truck{i}", """{ "name": "Truck" }""")
                .Template($"rigs/truck{i}", $$"""{ "base": "trucks/truck{{i}}", "children": [ { "name": "Cargo_Box", "children": [ { "name": "TrailerShadowPoint" } ] } ] }""");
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
        { "level", "\"trucks/truck4\", \"trucks/truck5\"]", "\"trucks/truck4\"]",
            "content/scenes/level_1.scene.json: /Controller: GameControllerScript.truckArray: has 5 vehicles; it needs 6, one for each vehicle the player can choose (0 to 5)" },
        { "level", "\"trucks/truck0\", \"trucks/truck1\"", "\"trucks/truck0\", \"trucks/truck0\"",
            "content/scenes/level_1.scene.json: /Controller: GameControllerScript.truckArray[1]: \"trucks/truck0\" is not a form of the showroom's truck 1 (it does not build on \"trucks/truck1\"); the showroom's truck index picks the vehicle from this list" },
        { "level", "\"trucks/truck2\", \"trucks/truck3\"", "\"rigs/truck2\", \"trucks/truck3\"",
            "content/scenes/level_1.scene.json: /Controller: GameControllerScript.truckArray[2]: \"rigs/truck2\" pulls a trailer, and this level has none (isTrailer is false): list its plain form" },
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

    /// <summary>A trailer level (level 3 here: levels 1, 2, 5, 7 and 9 have none) takes only forms with the trailer's shadow point.</summary>
    [Theory]
    [InlineData(3, "rigs/truck2", new string[0])]
    [InlineData(3, "trucks/truck2",
        new[] { "truckArray[2]: \"trucks/truck2\" has no \"Cargo_Box\" child with a \"TrailerShadowPoint\" child, which a trailer level (isTrailer) needs on every vehicle: list its trailer form" })]
    [InlineData(2, "rigs/truck2",
        new[] { "isTrailer: is true, but level 2 is one of the levels without a trailer (1, 2, 5, 7, 9), whose trailer shadow is never shown" })]
    public void ATrailerLevel_ListsTrailerFormsOnly(int levelIndex, string third, string[] expected)
    {
        // The other five are trailer forms.
        var rigs = Enumerable.Range(0, 6).Select(i => i == 2 ? third : $"rigs/truck{i}").ToArray();
        var level = Level.Replace("\"truckArray\": [\"trucks/truck0\", \"trucks/truck1\", \"trucks/truck2\", \"trucks/truck3\", \"trucks/truck4\", \"trucks/truck5\"]",
            $"\"isTrailer\": true, \"truckArray\": [{string.Join(", ", rigs.Select(r => $"\"{r}\""))}]", StringComparison.Ordinal);

        var found = Problems(Menu, level, levelIndex).Where(p => p.Contains("/Controller: GameControllerScript.", StringComparison.Ordinal))
            .Select(p => p[(p.IndexOf("GameControllerScript.", StringComparison.Ordinal) + "GameControllerScript.".Length)..]).ToArray();

        Assert.Equal(expected.Order(), found.Order());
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
