/*
 * Checks how a button's onClick binding in a scene file is matched to a method by the type of its
 * argument. Content writes a temporary menu scene around one binding, and Source reads it with the
 * component types the scene names. A fitting binding is then clicked in a headless engine, while a
 * faulty one must already fail in Prepare, before any scene runs.
 */
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Menu;

/// <summary>A button in a scene file calls a method that takes a scene name, such as <see cref="MainMenu.LoadLevel"/>.</summary>
public sealed class NamedLevelButtonTests
{
    /// <summary>
    /// The path that a reported problem must carry for the scene named Main Menu.
    /// </summary>
    private const string MenuFile = "content/scenes/main_menu.scene.json";

    /// <summary>A menu with a MainMenu and a Target on "/Menu" and one button whose onClick is <paramref name="binding"/>.</summary>
    private static TempContent Content(string binding)
    {
        var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1", "Level 2" });
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as they are.
        c.Scene("Main Menu", $$"""
            [
              { "name": "Menu", "components": [ { "type": "MainMenu" }, { "type": "Target" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ],
                "children": [ { "name": "Play", "components": [ { "type": "Button", "onClick": {{binding}} } ] } ] },
            ]
            """);
        c.Scene("Level 1", "[]");
        c.Scene("Level 2", """[ { "name": "Yard" } ]""");
        return c;
    }

    private static JsonSceneSource Source(TempContent content)
    {
        var types = TestComponents.Registry();
        // MainMenu is added to the test types because the scene names it as a component; an
        // unregistered type could not be bound.
        types.Register(typeof(MainMenu));
        return content.Source(types);
    }

    [Fact]
    public void ButtonBoundToLoadLevelWithAName_LoadsThatLevel()
    {
        using var content = Content("""{ "target": "/Menu", "component": "MainMenu", "method": "LoadLevel", "argument": "Level 2" }""");
        var engine = new Engine();
        engine.Scenes.Source = Source(content);
        // With background loading off, the single step after the click is enough to finish the
        // load.
        engine.Scenes.BackgroundLoading = false;
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow("Main Menu");
        var play = engine.FindComponents<Button>().Single();

        Assert.True(play.Click());
        host.Step();

        // Level 1 is in the build list too, so arriving in Level 2 shows that the argument chose
        // the scene.
        Assert.Equal("Level 2", engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The first four rows have a usable argument, or none, but no overload that takes it: 2 looks
    /// for LoadLevel(int) and finds only the string one. These are reported on onClick itself. The
    /// last three hold a value of a kind no binding accepts, such as 2.5, and are reported on
    /// onClick.argument.
    /// </summary>
    public static TheoryData<string, string, string> Mismatches => new()
    {
        // binding, field named, what the message says
        { """{ "target": "/Menu", "component": "MainMenu", "method": "LoadLevel", "argument": 2 }""", "Button.onClick", "no public method LoadLevel(int); it has LoadLevel(string)" },
        { """{ "target": "/Menu", "component": "MainMenu", "method": "LoadLevel" }""", "Button.onClick", "no public method LoadLevel(); it has LoadLevel(string)" },
        { """{ "target": "/Menu", "component": "Target", "method": "Choose", "argument": "2" }""", "Button.onClick", "no public method Choose(string); it has Choose(int)" },
        { """{ "target": "/Menu", "component": "Target", "method": "Hit", "argument": "Level 2" }""", "Button.onClick", "no public method Hit(string); it has Hit()" },
        { """{ "target": "/Menu", "component": "MainMenu", "method": "LoadLevel", "argument": true }""", "Button.onClick.argument", "expected a whole number or a string" },
        { """{ "target": "/Menu", "component": "MainMenu", "method": "LoadLevel", "argument": 2.5 }""", "Button.onClick.argument", "expected a whole number or a string" },
        { """{ "target": "/Menu", "component": "MainMenu", "method": "LoadLevel", "argument": ["Level 2"] }""", "Button.onClick.argument", "expected a whole number or a string" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void BindingWhoseArgumentDoesNotFitTheMethod_IsAProblemOfFileAndField(string binding, string field, string message)
    {
        using var content = Content(binding);

        var e = Assert.Throws<ContentException>(() => Source(content).Prepare("Main Menu"));

        // One mistake must give one problem, with no follow-up errors.
        var p = Assert.Single(e.Problems);
        // The problem points at the button that holds the binding, not at the object it targets.
        Assert.Equal((MenuFile, "/Canvas/Play", field), (p.File, p.ObjectPath, p.Field));
        Assert.Contains(message, p.Message);
    }
}
