/*
 * Follows clips from clips.json into the objects of a scene, and checks that mistakes are caught
 * both in the clip file and in the components that name clips. Folder writes a temporary content
 * folder with one level holding one object, Fan, whose components the test supplies as JSON. That
 * content is then put through the content check, which returns a code and problem lines, and in
 * some tests also through a scene load by an engine from Open. Both routes take their component
 * types from Types, so SpinProbe is known to each.
 */
using System.Numerics;
using Haulbay.Platform.Animation;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Animation;

/// <summary>A component that plays a clip by name, as game components do.</summary>
[PlaysClip("Spin")]
public sealed class SpinProbe : Component;

public class ClipsFileTests
{
    private const string Spin = """
        [ { "name": "Spin", "length": 1, "wrap": "Loop",
            "rotation": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 360, 0] } ] } ]
        """;

    /// <summary>
    /// Builds a new registry on each call; without the added SpinProbe, the scenes that use it
    /// would name a type the registry was not given here.
    /// </summary>
    private static ComponentTypeRegistry Types()
    {
        var types = TestComponents.Registry();
        types.Register(typeof(SpinProbe));
        return types;
    }

    /// <summary>
    /// ClipUseLint is added explicitly, so these rules also look at how components use clips.
    /// </summary>
    private static ContentRules Rules() => new ContentRules(Types()).Add(new ClipUseLint());

    private static Engine Open(TempContent content)
    {
        var engine = new Engine();
        engine.Scenes.Source = new JsonSceneSource(content.Dir, Types());
        // Set before any load, so that loading does not take the background route.
        engine.Scenes.BackgroundLoading = false;
        return engine;
    }

    /// <summary>
    /// The caller disposes the returned content. In the $$ string only double braces insert a
    /// value, so the single braces stay JSON.
    /// </summary>
    private static TempContent Folder(string clips, string fan)
    {
        var c = new TempContent().BuildList(["Level 0"]);
        c.Write(ClipsFile.FileName, clips);
        c.Scene("Level 0", $$"""[ { "name": "Fan", "components": [ {{fan}} ] } ]""");
        return c;
    }

    [Fact]
    public void ClipsOfTheFolder_ReachTheObjectsThatListThem()
    {
        using var content = Folder(Spin, """{ "type": "ClipPlayer", "clips": ["Spin"] }, { "type": "SpinProbe" }""");
        // The check gets an engine of its own, so the load below starts with nothing left over
        // from it.
        Assert.Equal(0, content.Check(new Engine(), Rules()).Code);

        var engine = Open(content);
        engine.Scenes.LoadNow("Level 0");
        var player = engine.FindComponent<ClipPlayer>()!;
        Assert.True(player.Play("Spin"));
        // Key 1 must still say 360 degrees. Had the value been turned into a rotation on reading,
        // a full turn would be the same as none and the clip would stand still.
        Assert.Equal(360f, player["Spin"]!.Clip.Rotation[1].Value.Y);
    }

    /// <summary>
    /// Each case has one fault and the words that must report it. In the first, both keys sit at
    /// 0.5 s, which shows that equal times are refused as well as falling ones.
    /// </summary>
    [Theory]
    // The clip file itself.
    [InlineData("""[ { "name": "Spin", "length": 1, "position": [ { "time": 0.5, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 1, 0] } ] } ]""",
        "Spin: position: key 1 at 0.5 s is not later than key 0 at 0.5 s")]
    [InlineData("""[ { "name": "Spin", "length": 1, "position": [ { "time": 2, "value": [0, 0, 0] } ] } ]""",
        "Spin: position: key 0 is at 2 s, outside the clip's 0 to 1 s")]
    [InlineData("""[ { "name": "Spin", "position": [ { "time": 0, "value": [0, 0, 0] } ] } ]""",
        "Spin: length: a clip needs a length in seconds")]
    [InlineData("""[ { "name": "Spin", "length": 1, "wrap": "Forever", "position": [ { "time": 0, "value": [0, 0, 0] } ] } ]""",
        "Spin: wrap: expected one of Once, Loop, PingPong, got the string \"Forever\"")]
    [InlineData("""[ { "name": "Spin", "length": 1, "speed": 2, "position": [ { "time": 0, "value": [0, 0, 0] } ] } ]""",
        "Spin: speed: unknown key \"speed\"")]
    [InlineData("""[ { "name": "Spin", "length": 1, "position": [ { "time": 0, "value": [0, 0] } ] } ]""",
        "Spin: position[0]: unexpected \"value\"")]
    [InlineData("""[ { "name": "Spin", "length": 1 } ]""",
        "Spin: a clip needs keys on its position or rotation")]
    [InlineData("""[ { "name": "Spin", "length": 1, "position": [ { "time": 0, "value": [0, 0, 0] } ] }, { "name": "Spin", "length": 2, "position": [ { "time": 0, "value": [0, 0, 0] } ] } ]""",
        "Spin: clip \"Spin\" is given twice")]
    public void BrokenClipFile_IsRefusedOnLoad_NamingTheClipAndTheKey(string clips, string problem)
    {
        // The player lists no clips, so the problem can only come from the clip file, which has to
        // be read even though no object asks for a clip.
        using var content = Folder(clips, """{ "type": "ClipPlayer", "clips": [] }""");
        var (code, lines) = content.Check(new Engine(), Rules());
        Assert.Equal(1, code);
        // File name and problem must stand on the same line, so that the author of the content
        // knows where to look.
        Assert.Contains(lines, l => l.StartsWith("content/clips.json:", StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal));

        var engine = Open(content);
        // The check is not the only guard: loading the level has to fail with the same wording.
        var e = Assert.Throws<ContentException>(() => engine.Scenes.LoadNow("Level 0"));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The clip file is sound here and the scene is at fault: a player lists an unknown clip, a
    /// player does not list the clip its neighbour plays, or there is no player at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "ClipPlayer", "clips": ["Sway"] }""", "/Fan: ClipPlayer.clips[0]: no AnimationClip named \"Sway\" in the asset library")]
    [InlineData("""{ "type": "ClipPlayer", "clips": [] }, { "type": "SpinProbe" }""", "/Fan: ClipPlayer.clips: SpinProbe plays the clip \"Spin\", which this player does not list")]
    [InlineData("""{ "type": "SpinProbe" }""", "/Fan: components: SpinProbe plays the clip \"Spin\" on this object, which has no ClipPlayer")]
    public void ClipNameThatLeadsNowhere_IsAProblemOfTheScene(string components, string problem)
    {
        using var content = Folder(Spin, components);
        var (code, lines) = content.Check(new Engine(), Rules());
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.Contains(problem, StringComparison.Ordinal));
    }
}
