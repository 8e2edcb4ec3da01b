/*
 * Runs the game's lint passes over a small temporary content folder and compares the problems
 * found with and without one break. The sound menu and level are JSON constants, and a test breaks
 * them by swapping one exact piece of text or by changing a picture file. Problems writes the
 * folder, runs the data check and returns its findings as text lines. Most tests then take away
 * the findings of the sound folder, so that only what the break added is left to compare. The
 * others filter the lines down to the field they are about.
 */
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
    /// <summary>
    /// The place in truckArray is the vehicle's number, so entry 2 has to be truck 2 or a form
    /// built on it. The constant is also used whole as search text in Breaks, to take the
    /// controller out of the level or to add a second one.
    /// </summary>
    private const string Controller =
        """{ "type": "GameControllerScript", "instPoint": "/Spawn", "truckArray": ["trucks/truck0", "trucks/truck1", "trucks/truck2", "trucks/truck3", "trucks/truck4", "trucks/truck5"] }""";
    /// <summary>
    /// Kept apart from the level so that a break can move the bay, drop it or put it outside the
    /// route.
    /// </summary>
    private const string Bay = """{ "name": "Bay", "components": [ { "type": "FinalDestination" } ] }""";
    private const string Checkpoint = """{ "name": "Checkpoint", "components": [ { "type": "enterCheckpoint" } ] }""";

    /// <summary>
    /// The spacing matters, because some breaks search across lines. The closing quotes take eight
    /// columns off every line, which leaves the checkpoint and the bay indented by four spaces,
    /// just as those breaks spell them, with a plain \n between. The parts also depend on each
    /// other: the car's stopTag needs the marker tagged "obs", and the bus's currentWaypoint of 1
    /// is the last of the two waypoints under /Loop.
    /// </summary>
    private const string Level = $$"""
        [
          { "name": "Controller", "tag": "GCS", "components": [ {{Controller}} ] },
          { "name": "Spawn" },
          { "name": "Sky", "components": [ { "type": "TimeOfDay" } ] },
          { "name": "Car", "components": [ { "type": "NavAgent", "stopTag": "obs" } ] },
          { "name": "Stop", "tag": "obs", "components": [ { "type": "BoxCollider", "isMarker": true } ] },
          { "name": "Bus", "components": [ { "type": "TrafficAI", "waypointsPerent": "/Loop", "currentWaypoint": 1 } ] },
          { "name": "Loop", "children": [ { "name": "W0" }, { "name": "W1" } ] },
          { "name": "Route", "components": [ { "type": "Checkpoints" } ], "children": [
            {{Checkpoint}},
            {{Bay}}
          ] }
        ]
        """;

    /// <summary>
    /// Each list holds one entry because the folder has one level. The button stands on the fourth
    /// line of this text, and the cover test expects that line number in a message, so adding or
    /// removing a line above it breaks that test.
    /// </summary>
    private const string Menu = """
        [ { "name": "Menu", "components": [ { "type": "MainMenuScript",
            "levelObjects": ["/Cover"], "selectedTextures": ["/Highlight"], "missionObjectives": ["Drive"], "starsCanvas": ["/Stars"] } ] },
          { "name": "Cover" }, { "name": "Highlight" }, { "name": "Stars" },
          { "name": "Button", "components": [ { "type": "Button", "texture": "covers/level_1" } ] } ]
        """;

    /// <summary>
    /// The test runner makes a new instance for each test case, so this runs before every one of
    /// them and is repeated many times in one process.
    /// </summary>
    public LevelLintTests() => GameContent.Register();

    /// <summary>
    /// Writes a content folder around the given menu and level, checks it and returns one line per
    /// problem. The level is stored under the number levelIndex, and "more" can change the files
    /// before the check runs.
    /// </summary>
    private static string[] Problems(string menu, string level, int levelIndex = 1, Action<TempContent>? more = null)
    {
        // The build list names every level up to levelIndex, but only the last gets a scene. For 3
        // it lists Level 1, Level 2 and Level 3 and writes just Level 3, so tests with a higher
        // number look only at the lines they are about.
        var built = Enumerable.Range(1, levelIndex).Select(i => $"Level {i}").Prepend("Main Menu").ToArray();
        using var content = new TempContent().BuildList(built)
            .Scene("Main Menu", menu).Scene($"Level {levelIndex}", level);
        // Every listed level gets a cover, so that a missing picture is reported only when a test
        // removes one.
        for (int i = 1; i <= levelIndex; i++) content.Write($"covers/level_{i}.png", TempContent.SmallPicture());
        // Runs after the covers are written, so a test can delete or overwrite them, and before
        // the check reads the folder.
        more?.Invoke(content);
        // Each vehicle comes in two forms. The plain truck has no children; the rig names that
        // truck as its base, which makes it a form of the same vehicle, and adds the cargo box
        // with the shadow point that a trailer level asks for.
        for (int i = 0; i < 6; i++)
            content.Template($"trucks/truck{i}", """{ "name": "Truck" }""")
                .Template($"rigs/truck{i}", $$"""{ "base": "trucks/truck{{i}}", "children": [ { "name": "Cargo_Box", "children": [ { "name": "TrailerShadowPoint" } ] } ] }""");
        var rules = new ContentRules(ComponentTypes.Shared);
        foreach (var pass in LevelLints.All) rules.Add(pass);
        // Turned into an array of strings here, while the temporary folder still exists; it is
        // disposed when the method returns.
        return DataCheck.Collect(content.Dir, new Platform.Core.Engine().Assets, rules, out _, out _).Select(p => p.ToString()).ToArray();
    }

    /// <summary>
    /// Each row gives the scene to break, the text to find, its replacement and the one problem
    /// expected. Which object is called the second depends on the order in the level: /Controller
    /// stands before /Spawn, so a controller added to /Spawn is the second, but /Spawn stands
    /// before /Sky, so a TimeOfDay added to /Spawn makes the one on /Sky the second. The waypoint
    /// rows try the values just outside the valid 0 to 1, which are 2 and -1.
    /// </summary>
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
        { "level", "\"currentWaypoint\": 1", "\"currentWaypoint\": 2",
            "content/scenes/level_1.scene.json: /Bus: TrafficAI.currentWaypoint: is 2, but the route /Loop has 2 waypoints (0 to 1)" },
        { "level", "\"currentWaypoint\": 1", "\"currentWaypoint\": -1",
            "content/scenes/level_1.scene.json: /Bus: TrafficAI.currentWaypoint: is -1, but the route /Loop has 2 waypoints (0 to 1)" },
        { "level", "{ \"type\": \"FinalDestination\" }", "{ \"type\": \"FinalDestination\", \"reverseParking\": true }",
            "content/scenes/level_1.scene.json: /Route/Bay: the bay must be backed into, and no text of the level says so (the objective should say \"back in\", \"back into\" or \"reverse in\")" },
        { "level", "{ \"name\": \"Spawn\" }", "{ \"name\": \"Spawn\", \"components\": [ { \"type\": \"Label\", \"text\": \"Back into the bay.\" } ] }",
            "content/scenes/level_1.scene.json: /Spawn: Label.text: tells the player to back in, and the level's bay is parked nose first" },
        { "menu", "\"starsCanvas\": [\"/Stars\"]", "\"starsCanvas\": []",
            "content/scenes/main_menu.scene.json: /Menu: MainMenuScript.starsCanvas: has 0 entries for the 1 levels of the build list; each level needs one (level 1 has none)" },
        { "menu", "\"starsCanvas\": [\"/Stars\"]", "\"starsCanvas\": [\"/Stars\", \"/Stars\"]",
            "content/scenes/main_menu.scene.json: /Menu: MainMenuScript.starsCanvas: has 2 entries and levelObjects has 1; the level lists hold one entry per level button each" },
        { "menu", "\"texture\": \"covers/level_1\"", "\"text\": \"1\"",
            "content/scenes/main_menu.scene.json: no button of the level list shows the cover of level 1 (a texture \"covers/level_1\")" },
        { "menu", "{ \"name\": \"Stars\" },", "{ \"name\": \"Stars\", \"components\": [ { \"type\": \"Image\", \"texture\": \"covers/level_1\" } ] },",
            "content/scenes/main_menu.scene.json: /Button: Button.texture: names the cover of level 1, which /Stars already shows; each level's button shows its own" },
    };

    /// <summary>
    /// Capitals make no difference, and "back into" counts like "back in". The last two rows hold
    /// the word "back", or words that begin with it, without the instruction: "the back of",
    /// "background" and "backing" must not count.
    /// </summary>
    [Theory]
    [InlineData("There, back into the bay between the stacks.", true)]
    [InlineData("Reverse in at the dock.", true)]
    [InlineData("BACK IN to the loading bank", true)]
    [InlineData("Park nose first in the bay.", false)]
    [InlineData("Drive round the back of the shed into the yard.", false)]
    [InlineData("The background is busy; backing is not needed.", false)]
    public void BackInWording_IsReadOnlyFromTheWordsThatSayIt(string text, bool backIn) =>
        Assert.Equal(backIn, Driving.BackInWording.TellsToBackIn(text));

    [Theory]
    [MemberData(nameof(Breaks))]
    public void EachBreak_IsOneProblemNamingTheFile(string scene, string from, string to, string expected)
    {
        // The sound folder is not free of findings, since the check also reports required wiring
        // that this small level leaves out. Its lines are collected first so that they can be
        // taken away below.
        var sound = Problems(Menu, Level);
        // Only the named scene is broken; the other goes in as it is.
        var (menu, level) = scene == "menu" ? (Replace(Menu, from, to), Level) : (Menu, Replace(Level, from, to));

        // Except works on whole lines as a set: a line found in both runs drops out and equal
        // lines count once. A message that changes its wording because of the break therefore
        // shows up as added.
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
        // Swaps the whole list and sets isTrailer in the same step, so that the only thing left to
        // complain about is the third vehicle or the level's number.
        var level = Level.Replace("\"truckArray\": [\"trucks/truck0\", \"trucks/truck1\", \"trucks/truck2\", \"trucks/truck3\", \"trucks/truck4\", \"trucks/truck5\"]",
            $"\"isTrailer\": true, \"truckArray\": [{string.Join(", ", rigs.Select(r => $"\"{r}\""))}]", StringComparison.Ordinal);

        // Keeps the lines about the controller's fields, which leaves out those about the listed
        // levels without a scene. Each is then cut after "GameControllerScript.", so the expected
        // texts begin with the field's name, as in "truckArray[2]: ...".
        var found = Problems(Menu, level, levelIndex).Where(p => p.Contains("/Controller: GameControllerScript.", StringComparison.Ordinal))
            .Select(p => p[(p.IndexOf("GameControllerScript.", StringComparison.Ordinal) + "GameControllerScript.".Length)..]).ToArray();

        // Both sides are sorted, so the order in which the passes report does not matter.
        Assert.Equal(expected.Order(), found.Order());
    }

    /// <summary>
    /// Each row gives the change, the file it is made to and all the problems expected, apart from
    /// the unknown texture, which the test checks by itself. A picture that cannot be read gives
    /// two problems, because its level then counts as having no cover as well. The name
    /// level_01.png is refused although its number is 1: the name must be spelt exactly as the
    /// level's number is.
    /// </summary>
    public static TheoryData<string, string, string[]> CoverBreaks => new()
    {
        // A built level whose picture is gone (the menu's texture names nothing, which the loader reports too).
        { "delete", "covers/level_1.png", [
            "content/scenes/main_menu.scene.json: level 1 has no cover: content/covers/level_1.png is missing (the desktop's --make-covers makes every level's)" ] },
        { "add", "covers/level_2.png", ["content/covers/level_2.png: is the cover of level 2, but the build list has levels 1 to 1 only"] },
        { "add", "covers/level_01.png", ["content/covers/level_01.png: a picture in the covers folder is named level_N.png for the level it shows (N from 1 to 1)"] },
        { "add", "covers/truck.png", ["content/covers/truck.png: a picture in the covers folder is named level_N.png for the level it shows (N from 1 to 1)"] },
        // Pictures elsewhere in the folder are not covers.
        { "add", "pictures/level_2.png", [] },
        { "cut", "covers/level_1.png", [
            "content/covers/level_1.png: the picture cannot be read: the file ends before its last chunk",
            "content/scenes/main_menu.scene.json: level 1 has no cover: content/covers/level_1.png is missing (the desktop's --make-covers makes every level's)" ] },
    };

    [Theory]
    [MemberData(nameof(CoverBreaks))]
    public void CoverPictures_BelongToBuiltLevels_AndDecode(string change, string file, string[] expected)
    {
        var sound = Problems(Menu, Level);
        var added = Problems(Menu, Level, more: c =>
        {
            var path = Path.Combine(c.Dir, file);
            switch (change)
            {
                case "delete": File.Delete(path); break;
                case "add": c.Write(file, TempContent.SmallPicture()); break;
                // A PNG's signature and header chunk take 33 bytes, so 40 bytes break off inside
                // the next chunk: the file still looks like a picture at its start but has no end.
                // It overwrites the good cover that Problems has just written.
                case "cut": c.Write(file, TempContent.SmallPicture()[..40]); break;
            }
        }).Except(sound).ToArray();

        // The loader's own complaint that the button's texture names nothing. It carries the
        // number of the button's line in Menu.
        const string unknownTexture = "content/scenes/main_menu.scene.json:4: /Button: Button.texture:";
        // Deleting or cutting the cover of level 1 leaves the button without its texture; adding
        // another file does not touch that cover, so the complaint must then be absent.
        Assert.Equal(change != "add", added.Any(p => p.StartsWith(unknownTexture, StringComparison.Ordinal)));
        Assert.Equal(expected.Order(), added.Where(p => !p.StartsWith(unknownTexture, StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void AMenuNamingTheCoverOfALevelNotBuilt_IsAProblem()
    {
        var menu = Replace(Menu, "{ \"name\": \"Stars\" },", "{ \"name\": \"Stars\", \"components\": [ { \"type\": \"Image\", \"texture\": \"covers/level_2\" } ] },");
        // The picture of level 2 is really there, so the texture can be found and the only thing
        // wrong with the name is that level 2 is not in the build list.
        var added = Problems(menu, Level, more: c => c.Write("covers/level_2.png", TempContent.SmallPicture())).Except(Problems(Menu, Level));
        // Looks for the one line among several, because the extra picture is reported as well, as
        // the cover of a level that is not built.
        Assert.Contains("content/scenes/main_menu.scene.json: /Stars: Image.texture: names \"covers/level_2\", which is not the cover of a level of the build list (levels 1 to 1)", added);
    }

    /// <summary>Every level but 1, 2, 5, 7 and 9 is a trailer level: a plain one there is one problem naming its file and field.</summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(9, null)]
    [InlineData(3, "content/scenes/level_3.scene.json: /Controller: GameControllerScript.isTrailer: is false, but level 3 is a trailer level (every level but 1, 2, 5, 7, 9 pulls a trailer, whose shadow the level shows): set it and list the trucks' trailer forms")]
    [InlineData(10, "content/scenes/level_10.scene.json: /Controller: GameControllerScript.isTrailer: is false, but level 10 is a trailer level (every level but 1, 2, 5, 7, 9 pulls a trailer, whose shadow the level shows): set it and list the trucks' trailer forms")]
    public void EveryLevelButTheFiveWithout_IsATrailerLevel(int levelIndex, string? expected)
    {
        // The colon picks out lines about the field itself; other messages mention isTrailer in
        // their text without one.
        var found = Problems(Menu, Level, levelIndex).Where(p => p.Contains("isTrailer:", StringComparison.Ordinal)).ToArray();

        // Level does not set isTrailer, so it counts as false: right for levels 1 and 9, one
        // problem for 3 and 10. The row for 10 also shows that the whole number is read and not
        // just its first digit.
        Assert.Equal(expected is null ? [] : [expected], found);
    }

    [Fact]
    public void TheSmallFolder_PassesEveryLint()
    {
        // The wiring lines come from the data check's general rules, not from a lint pass.
        // Whatever else is left would be a lint finding fault with the sound folder that the other
        // tests start from.
        var lints = Problems(Menu, Level).Where(p => !p.Contains("required wiring", StringComparison.Ordinal));
        Assert.Empty(lints);
    }

    /// <summary>
    /// Makes a break by swapping text wherever it occurs, so the text to find should be long enough
    /// to occur only once.
    /// </summary>
    private static string Replace(string text, string from, string to)
    {
        // Text that is no longer in the scene would leave it unbroken; this fails at once and
        // shows the text that was not found, instead of a later complaint that no problem was
        // added.
        Assert.Contains(from, text);
        return text.Replace(from, to, StringComparison.Ordinal);
    }
}
