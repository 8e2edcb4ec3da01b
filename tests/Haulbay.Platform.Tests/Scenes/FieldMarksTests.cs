/*
 * Checks the two field marks on components: data may not set a RunTimeState field, and a Wired
 * field must not be left empty. Winch and its nested WinchGear carry the marks, and Yard writes a
 * one-scene folder around a given piece of winch data. Run-time state is refused by Prepare with a
 * ContentException, before the scene is opened. Empty wiring is looked for through the data check,
 * whose lines are compared whole.
 */
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Testing;

namespace Haulbay.Platform.Tests.Scenes;

public sealed class FieldMarksTests
{
    /// <summary>A component with wiring it cannot work without, run-time state, and plain settings.</summary>
    public sealed class Winch : Component
    {
        [Wired] public SceneObject? hook;
        [Wired] public SceneObject[] cables = [];
        /// <summary>
        /// The default value counts as wiring, so leaving label out passes and just an explicit
        /// null is reported.
        /// </summary>
        [Wired] public string label = "winch";
        [RunTimeState] public float wound;
        public float speed;
        public WinchGear? gear;
    }

    /// <summary>
    /// Not a component, but data can fill it through the gear field, so the marks on its own fields
    /// have to be honoured one level down.
    /// </summary>
    public sealed class WinchGear
    {
        public int teeth;
        [RunTimeState] public float angle;
    }

    private static ComponentTypeRegistry Types()
    {
        var r = TestComponents.Registry();
        r.Register(typeof(Winch));
        return r;
    }

    /// <summary>
    /// The text is spliced in after the type, so it must be one or more complete JSON fields. Hook
    /// is a separate object in the same scene, which gives "/Hook" something to lead to. In the
    /// doubled-dollar string, single braces are plain JSON.
    /// </summary>
    private static TempContent Yard(string winch)
    {
        var c = new TempContent().BuildList(new[] { "Yard" });
        c.Scene("Yard", $$"""[ { "name": "Hook" }, { "name": "Winch", "components": [ { "type": "Winch", {{winch}} } ] } ]""");
        return c;
    }

    /// <summary>
    /// Drops the closing summary line, so a passing check gives an empty array.
    /// </summary>
    private static string[] Check(TempContent content) => content.Check(new Engine(), Types()).Lines[..^1];

    /// <summary>
    /// The message names the field twice: first by its path in the data, such as Winch.gear.angle,
    /// then by the type that declares it, WinchGear.angle.
    /// </summary>
    [Theory]
    [InlineData("\"hook\": \"/Hook\", \"cables\": [\"/Hook\"], \"wound\": 2", "Winch.wound: Winch.wound is run-time state: the game sets it while it runs, data cannot")]
    [InlineData("\"hook\": \"/Hook\", \"cables\": [\"/Hook\"], \"gear\": { \"teeth\": 12, \"angle\": 3 }", "Winch.gear.angle: WinchGear.angle is run-time state: the game sets it while it runs, data cannot")]
    public void TheLoader_RefusesRunTimeState_NamingFileObjectAndField(string winch, string expected)
    {
        using var content = Yard(winch);
        var e = Assert.Throws<ContentException>(() => content.Source(Types()).Prepare("Yard"));
        Assert.Equal("content/scenes/yard.scene.json:1: /Winch: " + expected, Assert.Single(e.Problems).ToString());
    }

    [Fact]
    public void AnOverride_CannotSetRunTimeStateEither()
    {
        using var content = new TempContent().BuildList(new[] { "Yard" });
        // The template wires itself with "/", its own root, so the override of wound is the single
        // problem left to find. The empty path in that override selects the same root.
        content.Template("parts/winch", """{ "name": "Winch", "components": [ { "type": "Winch", "hook": "/", "cables": ["/"] } ] }""");
        content.Scene("Yard", """[ { "template": "parts/winch", "overrides": [ { "path": "", "type": "Winch", "wound": 1 } ] } ]""");
        var e = Assert.Throws<ContentException>(() => content.Source(Types()).Prepare("Yard"));
        Assert.Contains("/Winch: Winch.wound: Winch.wound is run-time state", Assert.Single(e.Problems).ToString());
    }

    /// <summary>
    /// The wording tells the ways of being empty apart: a field left out is "not set", an explicit
    /// null "is null", and a null inside a list is named by its index, here [1] after a good entry
    /// at [0]. The first case sets just speed, so hook and cables are both reported.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": 1", "Winch.hook: required wiring is not set|Winch.cables: required wiring is not set (the list is empty)")]
    [InlineData("\"hook\": null, \"cables\": [\"/Hook\"]", "Winch.hook: required wiring is null")]
    [InlineData("\"hook\": \"/Hook\", \"cables\": []", "Winch.cables: required wiring is an empty list")]
    [InlineData("\"hook\": \"/Hook\", \"cables\": [\"/Hook\", null]", "Winch.cables: required wiring is empty at [1]")]
    [InlineData("\"hook\": \"/Hook\", \"cables\": [\"/Hook\"], \"label\": null", "Winch.label: required wiring is null")]
    public void TheDataCheck_ReportsRequiredWiringLeftEmpty(string winch, string expected)
    {
        using var content = Yard(winch);
        // Unlike the loader's problems, these carry no line number after the file name.
        var want = expected.Split('|').Select(w => $"content/scenes/yard.scene.json: /Winch: {w}: the Winch cannot work without it");
        Assert.Equal(want, Check(content));
    }

    [Fact]
    public void WiringSetInTheFile_OrInCode_Passes()
    {
        using var content = Yard("\"hook\": \"/Hook\", \"cables\": [\"/Hook\"], \"speed\": 2");
        Assert.Empty(Check(content));
    }
}
