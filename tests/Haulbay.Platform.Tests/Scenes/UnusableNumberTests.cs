/*
 * Runs the data check over small content folders that each hold one bad number, and expects
 * exactly one problem with the right file, object path, field and message. Folder writes the
 * content, Check collects the problems, and BadNumbers lists the cases. Two further tests cover
 * the other sides: such a number also stops a scene from being prepared, and extreme but usable
 * numbers raise no problem.
 */
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Scenes;

/// <summary>
/// Numbers that the simulation cannot take (non-finite, or outside a field's range) are problems
/// of the file and field that hold them, found by the data check before anything is built.
/// </summary>
public sealed class UnusableNumberTests
{
    /// <summary>
    /// The file name is derived from the scene name, in lower case with an underscore for the
    /// space: "Level 1" becomes level_1.
    /// </summary>
    private const string SceneFile = "content/scenes/level_1.scene.json";
    private const string TemplateFile = "content/templates/parts/bad.template.json";
    /// <summary>
    /// These two texts are matched as parts of the message, and they keep apart a number that
    /// cannot be represented and one that can but that the field does not allow.
    /// </summary>
    private const string NotFinite = "not a finite number";
    private const string OutOfRange = "out of range";

    /// <summary>Level 1 holds one object "A" with the given component.</summary>
    private static string SceneWith(string component) => $$"""[ { "name": "A", "components": [ {{component}} ] } ]""";

    /// <summary>
    /// The crate template is valid and always written, so that scenes and other templates can build
    /// on it; a problem reported in a case therefore comes from that case's own scene or template.
    /// The extra template is written only when one is given.
    /// </summary>
    private static TempContent Folder(string levelScene, string? template)
    {
        var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1" });
        c.Scene("Main Menu", "[]");
        c.Scene("Level 1", levelScene);
        c.Template("crate", """{ "name": "Crate", "components": [ { "type": "ProbeSettings" } ], "children": [ { "name": "Lid" } ] }""");
        if (template is not null) c.Template("parts/bad", template);
        return c;
    }

    /// <summary>
    /// Uses a fresh engine's assets and the test component registry, and discards the two out
    /// results, since only the problems matter here.
    /// </summary>
    private static IReadOnlyList<ContentProblem> Check(TempContent content) =>
        DataCheck.Collect(content.Dir, new Engine().Assets, TestComponents.Registry(), out _, out _);

    /// <summary>
    /// Two sizes of overflow are used: 1e39 fits a double but exceeds the largest float, about
    /// 3.4e38, while 1e999 exceeds a double as well, and both must be called not finite. Field
    /// paths reach into data, with list items counted from zero, so the 0 in [6.4, 0, 2.7] is
    /// gearRatios[1]. The template cases leave the scene empty, which shows that templates are
    /// checked even when no scene uses them; their object paths start at the template's root,
    /// written "/", without its name.
    /// </summary>
    public static TheoryData<string, string, string?, string, string, string, string> BadNumbers => new()
    {
        // case, level scene, template (or null), file, object path, field, what the message says
        { "truck mass of 0", SceneWith("""{ "type": "Rigidbody", "mass": 0 }"""), null, SceneFile, "/A", "Rigidbody.mass", OutOfRange },
        { "negative mass", SceneWith("""{ "type": "Rigidbody", "mass": -9000 }"""), null, SceneFile, "/A", "Rigidbody.mass", OutOfRange },
        { "mass beyond a float", SceneWith("""{ "type": "Rigidbody", "mass": 1e39 }"""), null, SceneFile, "/A", "Rigidbody.mass", NotFinite },
        { "mass beyond a double", SceneWith("""{ "type": "Rigidbody", "mass": -1e999 }"""), null, SceneFile, "/A", "Rigidbody.mass", NotFinite },
        { "negative damping", SceneWith("""{ "type": "Rigidbody", "linearDamping": -1 }"""), null, SceneFile, "/A", "Rigidbody.linearDamping", OutOfRange },
        { "box without depth", SceneWith("""{ "type": "BoxCollider", "size": [2, 1, 0] }"""), null, SceneFile, "/A", "BoxCollider.size", OutOfRange },
        { "box size beyond a float", SceneWith("""{ "type": "BoxCollider", "size": [2, 1e39, 1] }"""), null, SceneFile, "/A", "BoxCollider.size", NotFinite },
        { "negative sphere radius", SceneWith("""{ "type": "SphereCollider", "radius": -0.5 }"""), null, SceneFile, "/A", "SphereCollider.radius", OutOfRange },
        { "capsule of no height", SceneWith("""{ "type": "CapsuleCollider", "height": 0 }"""), null, SceneFile, "/A", "CapsuleCollider.height", OutOfRange },
        { "capsule axis 3", SceneWith("""{ "type": "CapsuleCollider", "direction": 3 }"""), null, SceneFile, "/A", "CapsuleCollider.direction", OutOfRange },
        { "wheel of no radius", SceneWith("""{ "type": "VehicleWheel", "radius": 0 }"""), null, SceneFile, "/A", "VehicleWheel.radius", OutOfRange },
        { "negative spring", SceneWith("""{ "type": "VehicleWheel", "spring": -40000 }"""), null, SceneFile, "/A", "VehicleWheel.spring", OutOfRange },
        { "negative damper", SceneWith("""{ "type": "VehicleWheel", "damper": -1 }"""), null, SceneFile, "/A", "VehicleWheel.damper", OutOfRange },
        { "negative suspension travel", SceneWith("""{ "type": "VehicleWheel", "suspensionDistance": -0.3 }"""), null, SceneFile, "/A", "VehicleWheel.suspensionDistance", OutOfRange },
        { "gear ratio of 0", SceneWith("""{ "type": "VehicleController", "gearRatios": [6.4, 0, 2.7] }"""), null, SceneFile, "/A", "VehicleController.gearRatios[1]", OutOfRange },
        { "unbounded plain float", SceneWith("""{ "type": "FieldProbe", "speed": 1e999 }"""), null, SceneFile, "/A", "FieldProbe.speed", NotFinite },
        { "vector component", SceneWith("""{ "type": "FieldProbe", "offset": [0, -1e999, 0] }"""), null, SceneFile, "/A", "FieldProbe.offset", NotFinite },
        { "rotation field", SceneWith("""{ "type": "FieldProbe", "turn": [0, 1e39, 0] }"""), null, SceneFile, "/A", "FieldProbe.turn", NotFinite },
        { "colour channel", SceneWith("""{ "type": "FieldProbe", "tint": [1e999, 0, 0] }"""), null, SceneFile, "/A", "FieldProbe.tint", "colour channels run from 0 to 1" },
        { "list item", SceneWith("""{ "type": "FieldProbe", "speeds": [1, 1e999] }"""), null, SceneFile, "/A", "FieldProbe.speeds[1]", NotFinite },
        { "field of nested data", SceneWith("""{ "type": "FieldProbe", "wheel": { "radius": 1e999 } }"""), null, SceneFile, "/A", "FieldProbe.wheel.radius", NotFinite },
        { "position beyond a double", """[ { "name": "A", "position": [0, 1e999, 0] } ]""", null, SceneFile, "/A", "position", NotFinite },
        { "position beyond 100 km", """[ { "name": "A", "position": [0, 0, 2e5] } ]""", null, SceneFile, "/A", "position", OutOfRange },
        { "rotation beyond a float", """[ { "name": "A", "rotation": [1e39, 0, 0] } ]""", null, SceneFile, "/A", "rotation", NotFinite },
        { "flat scale", """[ { "name": "A", "scale": [1, 0, 1] } ]""", null, SceneFile, "/A", "scale", OutOfRange },
        { "mirrored scale", """[ { "name": "A", "scale": [-1, 1, 1] } ]""", null, SceneFile, "/A", "scale", OutOfRange },
        { "instance scale", """[ { "template": "crate", "name": "Box", "scale": [0, 0, 0] } ]""", null, SceneFile, "/Box", "scale", OutOfRange },
        { "override field", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "", "type": "ProbeSettings", "weight": 1e999 } ] } ]""", null, SceneFile, "/Box", "ProbeSettings.weight", NotFinite },
        { "override placement", """[ { "template": "crate", "name": "Box", "overrides": [ { "path": "Lid", "position": [0, 1e999, 0] } ] } ]""", null, SceneFile, "/Box/Lid", "position", NotFinite },
        { "template field", "[]", """{ "name": "Truck", "components": [ { "type": "Rigidbody", "mass": 0 } ] }""", TemplateFile, "/", "Rigidbody.mass", OutOfRange },
        { "template child placement", "[]", """{ "name": "Truck", "children": [ { "name": "Cab", "scale": [1, 1, 1e39] } ] }""", TemplateFile, "/Cab", "scale", NotFinite },
        { "template base override", "[]", """{ "base": "crate", "overrides": [ { "path": "", "type": "ProbeSettings", "weight": -1e999 } ] }""", TemplateFile, "/", "ProbeSettings.weight", NotFinite },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void UnusableNumber_IsAProblemNamingFileObjectAndField(string what, string levelScene, string? template, string file, string objectPath, string field, string message)
    {
        using var content = Folder(levelScene, template);

        // Single also guards against one bad number being reported twice, or causing follow-up
        // problems elsewhere.
        var p = Assert.Single(Check(content));

        // One combined condition with its own message, so that a failing row names its case and
        // prints the whole problem instead of just the first part that differs.
        Assert.True(p.File == file && p.ObjectPath == objectPath && p.Field == field && p.Message.Contains(message, StringComparison.Ordinal),
            $"{what}: expected {file}: {objectPath}: {field}: ...{message}..., got \"{p}\"");
    }

    [Fact]
    public void UnusableNumber_StopsTheSceneFromLoading()
    {
        // 1e39 is valid JSON, so the refusal has to come from reading the field, not from parsing
        // the file.
        using var content = Folder(SceneWith("""{ "type": "Rigidbody", "mass": 1e39 }"""), null);

        // Prepare throws before any object is built, so a scene with such a number never gets
        // partly opened.
        var e = Assert.Throws<ContentException>(() => content.Source().Prepare("Level 1"));

        // The number is quoted as it stands in the file, 1e39, and not as the infinity it would
        // turn into as a float.
        Assert.StartsWith($"{SceneFile}:1: /A: Rigidbody.mass: 1e39 is {NotFinite}", e.Message);
    }

    /// <summary>
    /// Zero is allowed for damping, spring and damper although it is refused for mass and radius,
    /// and a negative steer is allowed too. The speed of -3.4e38 lies just inside the float range.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Rigidbody", "mass": 1000000, "linearDamping": 0 }""")]
    [InlineData("""{ "type": "Rigidbody", "mass": 0.001 }""")]
    [InlineData("""{ "type": "VehicleWheel", "spring": 0, "damper": 0, "steer": -1 }""")]
    [InlineData("""{ "type": "BoxCollider", "size": [0.01, 10000, 1] }""")]
    [InlineData("""{ "type": "FieldProbe", "speed": -3.4e38, "offset": [-1e30, 0, 1e30] }""")]
    public void NumbersAtTheEdgesOfTheirRange_AreTaken(string component)
    {
        // Every row also carries an extreme position and scale: 100000 passes in either direction,
        // where the table above refuses 2e5, and a scale of 0.001 passes where 0 is refused.
        using var content = Folder($$"""[ { "name": "A", "position": [-100000, 0, 100000], "scale": [0.001, 10000, 1], "components": [ {{component}} ] } ]""", null);

        Assert.Empty(Check(content));
    }
}
