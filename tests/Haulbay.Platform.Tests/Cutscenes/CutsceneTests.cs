/*
 * Plays a cutscene frame by frame on a headless host and checks what it takes over, what it gives
 * back and what it leaves changed. The rig builds the scene in code, and the playing tests call
 * Play, step the host and read the state of the camera, HUD, truck and bus. A second group writes
 * the same kind of scene as JSON and runs the content check over it, to see that a faulty timeline
 * is reported with a message that names the fault.
 */
using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Cutscenes;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.Tests.Cutscenes;

/// <summary>
/// A three-shot cutscene of 3 s that carries a bus 20 m north over its second second and hides it
/// at the end, with a HUD object, a player vehicle and a main camera beside it; 20 frames a second.
/// </summary>
public class CutsceneTests
{
    private sealed class Rig
    {
        public Rig()
        {
            Engine = new Engine();
            Engine.Scenes.CreateScene("Level", 1);
            Host = new HeadlessHost(Engine, 0.05f);
            Hud = Engine.CreateObject("HUD");
            var truck = Engine.CreateObject("Truck");
            // The cutscene is given no reference to the truck, so the tag is what marks it as the
            // player's vehicle.
            truck.Tag = "Player";
            Truck = truck.AddComponent<VehicleController>();
            Bus = Engine.CreateObject("Bus");
            var cam = Engine.CreateObject("Cutscene Camera").AddComponent<Camera>();
            cam.Enabled = false;
            // The fields are filled in before the component is added, so it is fully wired from
            // the moment it has an owner.
            Player = Engine.CreateObject("Cutscene").AddComponent(new Cutscene
            {
                camera = cam,
                hidden = [Hud],
                timeline = new CutsceneTimeline
                {
                    shots =
                    [
                        new() { start = 0, duration = 1, from = new(0, 5, -10), to = new(0, 5, -10), lookFrom = Vector3.Zero, lookTo = Vector3.Zero },
                        new() { start = 1, duration = 1, from = new(10, 5, 0), to = new(10, 5, 20), lookAtObject = Bus },
                        new() { start = 2, duration = 1, from = new(0, 30, 20), to = new(0, 30, 20), lookFrom = new(0, 0, 20), lookTo = new(0, 0, 20) },
                    ],
                    moves = [new() { target = Bus, start = 1, duration = 1, fromPosition = Vector3.Zero, toPosition = new(0, 0, 20), toRotation = new(0, 90, 0) }],
                    switches = [new() { target = Bus, time = 3, active = false }],
                },
            }) as Cutscene ?? throw new InvalidOperationException();
            // One frame passes with nothing playing, so each test calls Play on a scene that is
            // already running.
            Host.Step();
        }

        public Engine Engine { get; }
        public HeadlessHost Host { get; }
        public SceneObject Hud { get; }
        public SceneObject Bus { get; }
        public VehicleController Truck { get; }
        public Cutscene Player { get; }
        public Camera Camera => Player.camera!;
    }

    [Fact]
    public void Playing_ShowsTheShotsInTurn_MovesTheObjects_AndPutsEverythingBackAtTheEnd()
    {
        var rig = new Rig();
        rig.Player.Play();
        Assert.True(rig.Camera.Enabled);
        Assert.False(rig.Hud.ActiveSelf);
        Assert.False(rig.Truck.canControl);

        var shots = new List<int>();
        Vector3 busHalfway = default, cameraHalfway = default;
        while (rig.Player.playing)
        {
            rig.Host.Step();
            // The step above may be the one that ends the cutscene, so the shot is noted only
            // while it still plays.
            if (rig.Player.playing) shots.Add(rig.Player.CurrentShot);
            // Time is a sum of float steps of 0.05 s, so 1.5 is matched with a tolerance; that is
            // far smaller than a frame, so no neighbouring frame matches too.
            if (MathF.Abs(rig.Player.time - 1.5f) < 1e-3f) { busHalfway = rig.Bus.Transform.Position; cameraHalfway = rig.Camera.Transform.Position; }
            // 3 s at 0.05 s a frame is about 60 frames, so reaching 100 means playback is stuck,
            // and the test fails where it would otherwise hang.
            Assert.True(shots.Count < 100, "the cutscene never ended");
        }
        // Equal to its own sorted copy means the shot number never went back; the next check adds
        // that no shot was skipped.
        Assert.Equal(shots.OrderBy(s => s), shots);
        Assert.Equal(new[] { 0, 1, 2 }, shots.Distinct());
        // 1.5 s is halfway through both the bus's move and shot 1, each running from 1 to 2 s over
        // 20 m along Z, so both stand at Z = 10.
        Near(new Vector3(0, 0, 10), busHalfway);
        Near(new Vector3(10, 5, 10), cameraHalfway);

        Assert.False(rig.Camera.Enabled);
        Assert.True(rig.Hud.ActiveSelf);
        Assert.True(rig.Truck.canControl);
        // Camera, HUD and control return to their earlier state, but the timeline's own results
        // stay: the bus remains hidden and at the end of its move.
        Assert.False(rig.Bus.ActiveSelf);
        Near(new Vector3(0, 0, 20), rig.Bus.Transform.Position);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheCamera_LooksAtTheObjectItFollows()
    {
        var rig = new Rig();
        rig.Player.Play();
        rig.Host.RunFor(1.5f);
        var toBus = Vector3.Normalize(rig.Bus.Transform.Position - rig.Camera.Transform.Position);
        // Both vectors have length 1, so a dot product above 0.999 means the camera points within
        // about 2.6 degrees of the bus.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toBus) > 0.999f);
    }

    /// <summary>
    /// One case for each kind of input that skips: keyboard, pad and pointer. The name goes into
    /// the failure message.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>> Skips => new()
    {
        { "key", h => h.Tap(Key.Enter) },
        { "pad button", h => h.Script(i => i.PadDown(PadButton.Start)) },
        { "click", h => { h.PointerDown(); } },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Skipping_EndsItAtOnce_InItsFinalState(string how, Action<HeadlessHost> skip)
    {
        var rig = new Rig();
        rig.Player.Play();
        // At 0.5 s neither the move at 1 s nor the switch at 3 s has begun, so the final state
        // below can only come from the skip applying them.
        rig.Host.RunFor(0.5f);
        skip(rig.Host);
        rig.Host.Step();

        Assert.False(rig.Player.playing, how);
        Assert.False(rig.Bus.ActiveSelf);
        Near(new Vector3(0, 0, 20), rig.Bus.Transform.Position);
        // The yaw shows that the skip finishes the rotation of the move as well as its position.
        Assert.Equal(90f, rig.Bus.Transform.EulerAngles.Y, 0.01f);
        Assert.False(rig.Camera.Enabled);
        Assert.True(rig.Hud.ActiveSelf);
        Assert.True(rig.Truck.canControl);
    }

    [Fact]
    public void PlayingAgain_StartsOver_AndKeepsWhatTheFirstPlayPutAway()
    {
        var rig = new Rig();
        rig.Truck.canControl = false; // held by something else before
        rig.Player.Play();
        rig.Host.RunFor(1.5f);
        // The second Play comes while the HUD is already hidden by the first. If it recorded that
        // as the state to return to, the HUD would stay hidden after the end.
        rig.Player.Play();
        Assert.Equal(0, rig.Player.CurrentShot);
        Assert.False(rig.Hud.ActiveSelf);
        // 3.2 s outlasts the full 3 s, which count from the second Play.
        rig.Host.RunFor(3.2f);

        Assert.False(rig.Player.playing);
        Assert.True(rig.Hud.ActiveSelf);
        // Control goes back to the value it had before the first Play, which was false, and is not
        // simply switched on.
        Assert.False(rig.Truck.canControl);
    }

    [Fact]
    public void WhilePlaying_TheOverlayFramesThePictureAndNamesTheSkipKey()
    {
        var rig = new Rig();
        rig.Player.Play();
        // The overlay is read after a frame has run with the cutscene playing; the same holds for
        // the prompt's absence after Skip.
        rig.Host.Step();
        Assert.Equal(2, rig.Host.Overlay.Textures.Count(t => t.Texture.Name == "cutscene-bar"));
        Assert.Contains(rig.Host.Overlay.Texts, t => t.Text.Contains("SKIP") && t.Text.Contains("Enter"));
        rig.Player.Skip();
        rig.Host.Step();
        Assert.DoesNotContain(rig.Host.Overlay.Texts, t => t.Text.Contains("SKIP"));
    }

    /// <summary>
    /// The names in these two objects matter: the timelines refer to them by path, as "/Bus" and
    /// "/Cam".
    /// </summary>
    private const string Bus = """{ "name": "Bus" }""";
    private const string Camera = """{ "name": "Cam", "components": [ { "type": "Camera", "enabled": false } ] }""";

    /// <summary>
    /// The timeline is pasted in as raw JSON, so it must be a complete object. With two dollar
    /// signs only doubled braces are holes, and single ones stay JSON.
    /// </summary>
    private static string SceneWith(string timeline) =>
        $$"""[ {{Bus}}, {{Camera}}, { "name": "Cutscene", "components": [ { "type": "Cutscene", "camera": "/Cam", "timeline": {{timeline}} } ] } ]""";

    /// <summary>
    /// Members without the outer braces, so that a case can wrap them and add its own moves or
    /// switches. The shots meet at 2 s and end at 3 s, which sets the range those must fit in.
    /// </summary>
    private const string TwoShots = """
        "shots": [ { "start": 0, "duration": 2, "from": [0, 5, 0], "to": [0, 5, 0] }, { "start": 2, "duration": 1, "from": [0, 5, 0], "to": [0, 5, 0] } ]
        """;

    /// <summary>
    /// Each timeline breaks one rule and is paired with part of the expected message. A move from 2
    /// s lasting 1.5 s, for example, ends at 3.5 s, past the end at 3 s.
    /// </summary>
    public static TheoryData<string, string> BadTimelines => new()
    {
        { """{ "shots": [] }""", "at least one camera shot" },
        { """{ "shots": [ { "start": 0.5, "duration": 2 } ] }""", "the first shot starts at 0" },
        { """{ "shots": [ { "start": 0, "duration": 2 }, { "start": 2.5, "duration": 1 } ] }""", "shot 1 starts at 2.5 s, but shot 0 ends at 2 s" },
        { """{ "shots": [ { "start": 0, "duration": 2 }, { "start": 1, "duration": 1 } ] }""", "shot 1 starts at 1 s, but shot 0 ends at 2 s" },
        { """{ "shots": [ { "start": 0, "duration": 0 } ] }""", "shot 0 lasts 0 s" },
        { $$"""{ {{TwoShots}}, "moves": [ { "target": "/Bus", "start": 2, "duration": 1.5 } ] }""", "move 0 runs from 2 to 3.5 s, outside the cutscene's 0 to 3 s" },
        { $$"""{ {{TwoShots}}, "moves": [ { "target": "/Bus", "start": 1, "duration": 0 } ] }""", "move 0 lasts 0 s" },
        { $$"""{ {{TwoShots}}, "moves": [ { "start": 0, "duration": 1 } ] }""", "timeline.moves[0].target: required wiring is not set" },
        { $$"""{ {{TwoShots}}, "switches": [ { "target": "/Bus", "time": 4 } ] }""", "switch 0 is at 4 s" },
    };

    [Theory]
    [MemberData(nameof(BadTimelines))]
    public void ABadTimeline_IsRefusedOnLoad_NamingTheFault(string timeline, string message)
    {
        var problems = Check(SceneWith(timeline));
        // The object's path and the message must be in the same problem, so the report says where
        // the fault is as well as what it is.
        Assert.Contains(problems, p => p.ToString().Contains("/Cutscene") && p.ToString().Contains(message));
    }

    [Fact]
    public void AGoodTimeline_Loads()
    {
        // The limits are inclusive: a move over the whole 3 s and a switch at exactly 3 s are
        // accepted. An empty result also shows that the surrounding scene adds no problems of its
        // own to the bad cases.
        Assert.Empty(Check(SceneWith($$"""{ {{TwoShots}}, "moves": [ { "target": "/Bus", "start": 0, "duration": 3 } ], "switches": [ { "target": "/Bus", "time": 3 } ] }""")));
    }

    private static IReadOnlyList<ContentProblem> Check(string levelScene)
    {
        // Both scenes in the build list are written, the menu as an empty one, so the level under
        // test is the only one with objects to check.
        using var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1" });
        c.Scene("Main Menu", "[]");
        c.Scene("Level 1", levelScene);
        return DataCheck.Collect(c.Dir, new Engine().Assets, TestComponents.Registry(), out _, out _);
    }
}
