/*
 * Checks that mistakes in content files are reported with the file, object, field and line an
 * author needs to find them. The tests write a throwaway content folder, mostly through Folder and
 * SceneWith, break one thing in it and read the problems from the ContentException. Faults surface
 * at different stages: a bad build list when the source is opened, a bad scene when it is
 * prepared, and a missing asset when the scene is built in an engine. The last test covers the
 * component registry, which content files depend on for their type names.
 */
using Haulbay.Platform.Content;

namespace Haulbay.Platform.Tests.Scenes;

public sealed class BrokenContentTests
{
    /// <summary>
    /// The path under which problems in the scene named "Level 1" are reported. It has to agree
    /// with where TempContent writes that scene.
    /// </summary>
    private const string SceneFile = "content/scenes/level_1.scene.json";

    /// <summary>A scene with roots A (holding the component under test and a child), B (a Target) and an instance of "crate".</summary>
    private static string SceneWith(string probeFields, string extraRoots = "") => $$"""
        [
          { "name": "A", "components": [ { "type": "FieldProbe", {{probeFields}} } ],
            "children": [ { "name": "Child" } ] },
          { "name": "B", "components": [ { "type": "Target" } ] },
          { "template": "crate", "name": "Crate" },
          {{extraRoots}}
        ]
        """;

    /// <summary>
    /// Main Menu is an empty scene, so whatever fails comes from the Level 1 text passed in or from
    /// a template the test adds. The crate template is there for SceneWith and for the override
    /// cases, which change its Lid or its ProbeSettings. The caller owns the returned folder and
    /// disposes it.
    /// </summary>
    private static TempContent Folder(string sceneJson)
    {
        var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1" });
        c.Scene("Main Menu", "[]");
        c.Template("crate", """{ "name": "Crate", "components": [ { "type": "ProbeSettings" } ], "children": [ { "name": "Lid", "components": [ { "type": "MeshRenderer" } ] } ] }""");
        c.Scene("Level 1", sceneJson);
        return c;
    }

    /// <summary>
    /// Each row holds one mistake, since the test accepts exactly one problem. The object path is
    /// that of the nearest object that can be named: an override aimed at the missing "Lidd" is
    /// reported on /Box, and a nameless instance of a missing template on its parent /Holder. The
    /// field goes as deep as the fault does, as in numbers[1] for the second list item or
    /// wheel.wide for nested data. Where a component type is itself at fault, the type name stands
    /// in place of a field.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, scene file, object path, field named in the message
        { "component without a type", """[ { "name": "A", "components": [ { "count": 3 } ] } ]""", "/A", "components[0]" },
        { "unknown component type", """[ { "name": "A", "components": [ { "type": "Rigidbdy" } ] } ]""", "/A", "Rigidbdy" },
        { "unknown field", SceneWith("\"cuont\": 3"), "/A", "FieldProbe.cuont" },
        { "private field", SceneWith("\"hidden\": 3"), "/A", "FieldProbe.hidden" },
        { "static field", SceneWith("\"shared\": 3"), "/A", "FieldProbe.shared" },
        { "property", SceneWith("\"Property\": 3"), "/A", "FieldProbe.Property" },
        { "string for an int", SceneWith("\"count\": \"three\""), "/A", "FieldProbe.count" },
        { "fraction for an int", SceneWith("\"count\": 2.5"), "/A", "FieldProbe.count" },
        { "number for a bool", SceneWith("\"flag\": 1"), "/A", "FieldProbe.flag" },
        { "unknown enum name", SceneWith("\"mood\": \"Grumpy\""), "/A", "FieldProbe.mood" },
        { "enum by number", SceneWith("\"key\": 3"), "/A", "FieldProbe.key" },
        { "short vector", SceneWith("\"offset\": [1, 2]"), "/A", "FieldProbe.offset" },
        { "bad colour text", SceneWith("\"tint\": \"#12345\""), "/A", "FieldProbe.tint" },
        { "colour channel above 1", SceneWith("\"tint\": [2, 0, 0]"), "/A", "FieldProbe.tint" },
        { "bad list item", SceneWith("\"numbers\": [1, \"x\"]"), "/A", "FieldProbe.numbers[1]" },
        { "null for a value type", SceneWith("\"speed\": null"), "/A", "FieldProbe.speed" },
        { "path to no object", SceneWith("\"other\": \"/A/Nobody\""), "/A", "FieldProbe.other" },
        { "path to no root", SceneWith("\"others\": [\"/B\", \"/Nowhere\"]"), "/A", "FieldProbe.others[1]" },
        { "relative path outside an instance", SceneWith("\"other\": \"Child\""), "/A", "FieldProbe.other" },
        { "component missing on the target", SceneWith("\"renderer\": \"/B\""), "/A", "FieldProbe.renderer" },
        { "missing template", SceneWith("\"spawn\": \"trucks/none\""), "/A", "FieldProbe.spawn" },
        { "binding to a missing method", SceneWith("\"onClick\": { \"target\": \"/B\", \"component\": \"Target\", \"method\": \"Jump\" }"), "/A", "FieldProbe.onClick" },
        { "binding to a private method", SceneWith("\"onClick\": { \"target\": \"/B\", \"component\": \"Target\", \"method\": \"Secret\" }"), "/A", "FieldProbe.onClick" },
        { "binding with the wrong argument", SceneWith("\"onClick\": { \"target\": \"/B\", \"component\": \"Target\", \"method\": \"Hit\", \"argument\": 2 }"), "/A", "FieldProbe.onClick" },
        { "binding target without the component", SceneWith("\"onClick\": { \"target\": \"/A/Child\", \"component\": \"Target\", \"method\": \"Hit\" }"), "/A", "FieldProbe.onClick" },
        { "unknown field in nested data", SceneWith("\"wheel\": { \"radius\": 1, \"wide\": true }"), "/A", "FieldProbe.wheel.wide" },
        { "unknown field on a child", """[ { "name": "A", "children": [ { "name": "Kid", "components": [ { "type": "FieldProbe", "sped": 1 } ] } ] } ]""", "/A/Kid", "FieldProbe.sped" },
        { "wrong tag kind", """[ { "name": "A", "tag": 5 } ]""", "/A", "tag" },
        { "unknown object key", """[ { "name": "A", "colour": "red" } ]""", "/A", "colour" },
        { "override of an unknown field", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "Lid", "type": "MeshRenderer", "colr": [1, 0, 0] } ] } ]""", "/Box/Lid", "MeshRenderer.colr" },
        { "override of a component the template lacks", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "Lid", "type": "FieldProbe", "count": 1 } ] } ]""", "/Box/Lid", "FieldProbe" },
        { "override path to no object", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "Lidd", "active": false } ] } ]""", "/Box", "overrides[0]" },
        { "reference to a removed object", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "Lid", "remove": true } ] }, { "name": "A", "components": [ { "type": "FieldProbe", "other": "/Box/Lid" } ] } ]""", "/A", "FieldProbe.other" },
        { "path matching two siblings", """[ { "name": "A", "children": [ { "name": "K" }, { "name": "K" } ], "components": [ { "type": "FieldProbe", "other": "/A/K" } ] } ]""", "/A", "FieldProbe.other" },
        { "override of one of two like components without an index", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "", "components": [ { "type": "ProbeSettings" } ] }, { "path": "", "type": "ProbeSettings", "weight": 2 } ] } ]""", "/Box", "ProbeSettings" },
        { "reference to a removed component", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "Lid", "type": "MeshRenderer", "remove": true } ] }, { "name": "A", "components": [ { "type": "FieldProbe", "renderer": "/Box/Lid" } ] } ]""", "/A", "FieldProbe.renderer" },
        { "instance of a missing template", """[ { "name": "Holder", "children": [ { "template": "nope" } ] } ]""", "/Holder", "template" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenScene_FailsNamingFileObjectAndField(string what, string sceneJson, string objectPath, string field)
    {
        using var content = Folder(sceneJson);
        var source = content.Source();

        var e = Assert.Throws<ContentException>(() => source.Prepare("Level 1"));

        // Exactly one problem is allowed, so a mistake must not set off follow-on reports about
        // the same object.
        var p = Assert.Single(e.Problems);
        // The three parts are checked in one assertion so that a failure prints the case name and
        // the whole problem.
        Assert.True(p.File == SceneFile && p.ObjectPath == objectPath && p.Field == field,
            $"{what}: expected {SceneFile}: {objectPath}: {field}, got \"{p}\"");
        // This prefix, file:line: object: field:, is the form of a problem whose line is known.
        Assert.StartsWith($"{SceneFile}:{p.Line}: {objectPath}: {field}: ", e.Message);
    }

    [Fact]
    public void BrokenScene_ReportsEveryProblemOfTheFile()
    {
        using var content = Folder(SceneWith("\"count\": \"x\", \"speed\": true, \"other\": \"/Gone\"",
            """{ "name": "C", "components": [ { "type": "Nothing" } ] }"""));

        var e = Assert.Throws<ContentException>(() => content.Source().Prepare("Level 1"));

        // "Nothing" belongs to root C, which is written after A, yet it comes before A's broken
        // reference. References are thus reported after the faults found while reading all the
        // objects, and a change to that order breaks this check.
        Assert.Equal(new[] { "FieldProbe.count", "FieldProbe.speed", "Nothing", "FieldProbe.other" }, e.Problems.Select(p => p.Field));
        // The message has one line for each problem, with no heading or closing line.
        Assert.Equal(4, e.Message.Split(Environment.NewLine).Length);
    }

    [Fact]
    public void Problems_NameTheLineOfTheValue()
    {
        using var content = Folder("""
            [
              { "name": "A",
                "components": [ { "type": "FieldProbe",
                  "count": "x",
                  "other": "/Gone" } ] },
              { "template": "rigged",
                "overrides": [ { "path": "", "type": "MeshRenderer", "remove": true } ] },
            ]
            """);
        // Within the template, "/" refers to its own root, which has a MeshRenderer, so the
        // template is sound by itself. The scene's override removes that renderer, and the
        // reference breaks in this instance.
        content.Template("rigged", """{ "name": "Rig", "components": [ { "type": "FieldProbe", "renderer": "/" }, { "type": "MeshRenderer" } ] }""");

        var e = Assert.Throws<ContentException>(() => content.Source().Prepare("Level 1"));

        // The rig's own reference to its renderer broke here; it is written in the template, so no line of this file is given.
        Assert.Equal(new int?[] { 4, 5, null }, e.Problems.Select(p => p.Line));
        Assert.StartsWith($"{SceneFile}:4: /A: FieldProbe.count: ", e.Message);
    }

    /// <summary>
    /// The position in brackets counts from zero, so the second of three items is [1]. Both vectors
    /// have three items, so the message has to point at the item and not at the length.
    /// </summary>
    [Theory]
    [InlineData("\"offset\": [1, \"2\", 3]", "FieldProbe.offset: expected [x, y, z] (3 numbers), got the string \"2\" at [1]")]
    [InlineData("\"offset\": [1, 2, [3]]", "FieldProbe.offset: expected [x, y, z] (3 numbers), got an array of 1 at [2]")]
    public void AVectorOfTheRightLength_NamesTheItemThatIsNoNumber(string field, string expected)
    {
        using var content = Folder(SceneWith(field));

        var e = Assert.Throws<ContentException>(() => content.Source().Prepare("Level 1"));

        Assert.EndsWith(expected, Assert.Single(e.Problems).ToString());
    }

    [Fact]
    public void SyntaxError_NamesTheFileAndLine()
    {
        using var content = Folder("[\n  { \"name\": \"A\" }\n  { \"name\": \"B\" }\n]");

        var e = Assert.Throws<ContentException>(() => content.Source().Prepare("Level 1"));

        // Text that does not parse has no objects to name, so this message gives the file and line
        // without an object path or field.
        Assert.StartsWith($"{SceneFile}: line 3", e.Message);
    }

    [Fact]
    public void MissingAsset_FailsWhenBuiltNamingFileObjectAndField()
    {
        using var content = Folder(SceneWith("\"clip\": \"horn\""));
        var engine = content.Engine(out _);
        // One clip is registered under another name, so the lookup fails on the name "horn" and
        // not for want of any clips.
        engine.Assets.Add("engine", new global::Haulbay.Platform.Audio.AudioClip("engine", new float[1]));

        // The scene is loaded into an engine here, not merely prepared, because the clips it names
        // are held by the engine's Assets.
        var e = Assert.Throws<ContentException>(() => engine.Scenes.LoadNow("Level 1"));

        Assert.Contains($"{SceneFile}:2: /A: FieldProbe.clip: no AudioClip named \"horn\"", e.Message);
    }

    [Fact]
    public void UnknownSceneName_Fails()
    {
        // The scene itself is valid and empty, which leaves the name missing from the build list
        // as the one thing that can fail.
        using var content = Folder("[]");

        var e = Assert.Throws<ContentException>(() => content.Source().Prepare("Level 9"));

        Assert.Contains("no scene is named \"Level 9\"", e.Message);
    }

    [Theory]
    [InlineData("""{ "scenes": [] }""", "needs at least scene 0")]
    [InlineData("""{ "scenes": [ { "name": "Main Menu", "file": "a.scene.json" }, { "name": "Main Menu", "file": "b.scene.json" } ] }""", "listed twice")]
    [InlineData("""{ "scenes": [ { "name": "Main Menu" } ] }""", "needs \"name\" and \"file\"")]
    [InlineData("""{ "scenes": [ { "name": "Main Menu", "file": "../x.scene.json" } ] }""", "plain path")]
    [InlineData("""{ "levels": [] }""", "unknown key \"levels\"")]
    public void BrokenBuildList_FailsWhenOpened(string buildJson, string expected)
    {
        // The folder holds nothing but build.json. The scene files named in the rows do not exist,
        // yet the problems expected are those of the list itself.
        using var content = new TempContent().Write("build.json", buildJson);

        // Opening the source is enough to fail; no scene has to be prepared.
        var e = Assert.Throws<ContentException>(() => content.Source());

        Assert.All(e.Problems, p => Assert.Equal("content/build.json", p.File));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TemplateCycle_IsAProblemOfTheTemplate()
    {
        using var content = Folder("[ { \"template\": \"a\" } ]");
        // Each template names the other as its base. The scene asks for "a", so the chain in the
        // message starts there and ends where it comes back to "a".
        content.Template("a", """{ "base": "b" }""").Template("b", """{ "base": "a" }""");

        var e = Assert.Throws<ContentException>(() => content.Source().Prepare("Level 1"));

        Assert.Contains("builds on itself (a -> b -> a)", e.Message);
    }

    [Fact]
    public void RegisteringTwoComponentsWithOneName_Fails()
    {
        var r = TestComponents.Registry();

        // The registry already has a FieldProbe, and this one differs in its namespace alone.
        // Scene files give a component's bare type name, so two of them could not be told apart.
        // The mistake lies in code and not in content, hence InvalidOperationException instead of
        // ContentException.
        var e = Assert.Throws<InvalidOperationException>(() => r.Register(typeof(Haulbay.Testing.Other.FieldProbe)));

        Assert.Contains("two component types are named FieldProbe", e.Message);
    }
}
