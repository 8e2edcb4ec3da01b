/*
 * Loads small JSON scenes through an engine and checks the live objects that come out: field
 * values, references, template copies, overrides, creation hooks, and background or additive
 * loads. Content writes a temporary folder holding the menu, a baked city, a crate template and
 * the one scene that varies per test. A test then binds an engine to that folder, loads by name or
 * index, and usually looks objects up by path with Find. Extra templates and assets must be in
 * place before the load, because names in the JSON are resolved while loading.
 */
using System.Numerics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Tests.Scenes;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// The caller owns the returned folder and disposes it, hence the using in each test. Level 1
    /// is second in the build list, which gives it index 1; Baked City is passed apart from that
    /// list, and the additive test relies on it having no build index.
    /// </summary>
    private static TempContent Content(string level1)
    {
        var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1" }, "Baked City");
        c.Scene("Main Menu", """[ { "name": "Menu Root" } ]""");
        c.Scene("Baked City", """[ { "name": "City", "children": [ { "name": "Road" } ] } ]""");
        c.Scene("Level 1", level1);
        // A crate: a root with settings and a lid whose probe points back at the crate's own root.
        c.Template("props/crate", """
            // comments and trailing commas are allowed
            {
              "name": "Crate",
              "tag": "Crates",
              "components": [ { "type": "ProbeSettings", "weight": 5 }, ],
              "children": [
                { "name": "Lid", "position": [0, 1, 0],
                  "components": [
                    { "type": "MeshRenderer", "color": "#ff0000" },
                    { "type": "FieldProbe", "count": 1, "other": "/", "renderer": "/Lid" },
                  ] },
              ],
            }
            """);
        return c;
    }

    /// <summary>
    /// Walks from a root of the active scene down one child per path segment. Single makes a
    /// missing or duplicate root name fail the test instead of picking one. The path is split at
    /// every slash, so an object with a slash in its own name cannot be reached this way.
    /// </summary>
    private static SceneObject Find(Engine engine, string path)
    {
        var parts = path.TrimStart('/').Split('/');
        var o = engine.Scenes.ActiveScene.Roots.Single(r => r.Name == parts[0]);
        foreach (var p in parts.Skip(1)) o = o.Transform.Find(p)!.Owner;
        return o;
    }

    [Fact]
    public void EveryKindOfValue_ReachesItsField()
    {
        // A refers to B before B appears in the file, so references have to be resolved after the
        // objects exist. The same text "/B" fills object, transform and component fields alike:
        // the type of the field decides what is taken from the object found.
        using var content = Content("""
            [
              { "name": "A", "components": [ { "type": "FieldProbe",
                  "count": -3, "speed": 2.5, "label": "hello", "flag": true, "mood": "Angry", "key": "Space",
                  "size": [1, 2], "offset": [1, 2, 3], "turn": [0, 90, 0], "tint": [0.5, 0.25, 1],
                  "numbers": [1, 2, 3], "speeds": [0.5, 1.5],
                  "other": "/B", "others": ["/B", "/A"], "pivot": "/B", "partner": "/B",
                  "renderer": "/B", "spawn": "props/crate", "clip": "horn",
                  "onClick": { "target": "/B", "component": "Target", "method": "Choose", "argument": 4 },
                  "wheel": { "radius": 0.4, "steers": true }, "maybe": 7 } ] },
              { "name": "B", "components": [ { "type": "FieldProbe", "tint": "#00ff0080" }, { "type": "MeshRenderer" }, { "type": "Target" } ] },
            ]
            """);
        var engine = content.Engine(out var source);
        var horn = new AudioClip("horn", new float[10]);
        // The scene names this clip only as "horn", so it must be registered under that name
        // before the load.
        engine.Assets.Add("horn", horn);

        engine.Scenes.LoadNow("Level 1");

        var a = Find(engine, "/A").GetComponent<FieldProbe>()!;
        var b = Find(engine, "/B");
        Assert.Equal((-3, 2.5f, "hello", true, Mood.Angry, Key.Space), (a.count, a.speed, a.label, a.flag, a.mood, a.key));
        Assert.Equal(new Vector2(1, 2), a.size);
        Assert.Equal(new Vector3(1, 2, 3), a.offset);
        // Compared by angle with a small tolerance, since the quaternion is calculated from Euler
        // angles and exact equality would hang on rounding.
        Assert.True(Rotations.AngleBetween(a.turn, Rotations.FromEuler(0, 90, 0)) < 0.01f);
        Assert.Equal(new Color(0.5f, 0.25f, 1f), a.tint);
        // In "#00ff0080" the last pair is alpha: hex 80 is 128, giving 128 / 255, about 0.502,
        // which is why the check is approximate.
        Assert.True(b.GetComponent<FieldProbe>()!.tint.Approximately(new Color(0, 1, 0, 128 / 255f)));
        Assert.Equal(new[] { 1, 2, 3 }, a.numbers);
        Assert.Equal(new List<float> { 0.5f, 1.5f }, a.speeds);
        // From here on identity is checked rather than equality: a reference must be the very
        // object in the scene, not one that merely looks alike.
        Assert.Same(b, a.other);
        Assert.Equal(new[] { b, a.Owner }, a.others);
        Assert.Same(b.Transform, a.pivot);
        Assert.Same(b.GetComponent<FieldProbe>(), a.partner);
        Assert.Same(b.GetComponent<MeshRenderer>(), a.renderer);
        // A template field holds the shared template that the source hands out, not a built copy
        // of it.
        Assert.Same(source.GetTemplate("props/crate"), a.spawn);
        Assert.Same(horn, a.clip);
        Assert.Equal((0.4f, true), (a.wheel!.radius, a.wheel.steers));
        Assert.Equal(7, a.maybe);

        // Invoking the handler shows that target, component, method and argument were all bound:
        // Choose on B's Target must record the 4 written in the JSON.
        a.onClick!.Invoke();
        Assert.Equal(new[] { 4 }, b.GetComponent<Target>()!.Calls);
    }

    [Fact]
    public void TemplateInstance_BuildsTheTemplateWithItsOverrides()
    {
        // Override paths are relative to the instance's root, and the empty path means the root
        // itself. The Lid probe's renderer is set to null because the next override removes the
        // MeshRenderer it would refer to. The last override has no type, so it acts on the object
        // itself, hiding it and giving it a child. The second, bare instance is there to show that
        // none of this leaks into the shared template.
        using var content = Content("""
            [
              { "template": "props/crate", "name": "Big Crate", "position": [10, 0, 5], "rotation": [0, 180, 0], "scale": [2, 2, 2],
                "tag": "Detected",
                "overrides": [
                  { "path": "", "type": "ProbeSettings", "weight": 50 },
                  { "path": "Lid", "type": "FieldProbe", "count": 9, "renderer": null },
                  { "path": "Lid", "type": "MeshRenderer", "remove": true },
                  { "path": "Lid", "active": false, "children": [ { "name": "Handle" } ] },
                ],
                "components": [ { "type": "Target" } ],
                "children": [ { "name": "Label" } ] },
              { "template": "props/crate" },
            ]
            """);
        var engine = content.Engine(out _);

        engine.Scenes.LoadNow("Level 1");

        var big = Find(engine, "/Big Crate");
        Assert.Equal(("Detected", new Vector3(10, 0, 5), new Vector3(2, 2, 2)), (big.Tag, big.Transform.Position, big.Transform.LocalScale));
        Assert.Equal(50f, big.GetComponent<ProbeSettings>()!.weight);
        Assert.NotNull(big.GetComponent<Target>());
        // Children from the template come first, and those added by the instance follow.
        Assert.Equal(new[] { "Lid", "Label" }, big.Transform.Children.Select(c => c.Owner.Name));
        var lid = Find(engine, "/Big Crate/Lid");
        Assert.False(lid.ActiveSelf);
        Assert.Null(lid.GetComponent<MeshRenderer>());
        Assert.Equal(9, lid.GetComponent<FieldProbe>()!.count);
        Assert.Equal("Handle", lid.Transform.GetChild(0).Owner.Name);

        // The untouched instance keeps the template's own values.
        var plain = Find(engine, "/Crate");
        // With no name of its own, the second instance takes the template's name, which is why it
        // is found as "/Crate".
        Assert.Equal(("Crates", 5f), (plain.Tag, plain.GetComponent<ProbeSettings>()!.weight));
        var plainLid = Find(engine, "/Crate/Lid");
        Assert.True(plainLid.ActiveSelf);
        Assert.Equal(1, plainLid.GetComponent<FieldProbe>()!.count);
        Assert.Equal(Color.Red, plainLid.GetComponent<MeshRenderer>()!.color);
        Assert.Equal(new Vector3(0, 1, 0), plainLid.Transform.LocalPosition);
    }

    [Fact]
    public void OverrideIndex_PicksOneOfTwoComponentsOfAType()
    {
        // The first override adds a second ProbeSettings beside the template's own, and the second
        // addresses it by index. Indexes count from zero among components of that type, so index 1
        // changes the added 7 to 70 and leaves the template's 5 alone.
        using var content = Content("""
            [ { "template": "props/crate", "name": "Box",
                "overrides": [ { "path": "", "components": [ { "type": "ProbeSettings", "weight": 7 } ] },
                               { "path": "", "type": "ProbeSettings", "index": 1, "weight": 70 } ] } ]
            """);
        var engine = content.Engine(out _);

        engine.Scenes.LoadNow("Level 1");

        Assert.Equal(new[] { 5f, 70f }, Find(engine, "/Box").GetComponents<ProbeSettings>().Select(p => p.weight));
    }

    [Fact]
    public void ReferencesIntoAndInsideTemplateInstances_ResolveToTheCopies()
    {
        // A leading slash in a scene's override starts at the scene's roots, as in "/One/Lid",
        // while a bare "Lid" is looked up inside the instance being overridden. Two's list mixes
        // both forms to show that each resolves on its own terms.
        using var content = Content("""
            [
              { "template": "props/crate", "name": "One" },
              { "template": "props/crate", "name": "Two",
                "overrides": [ { "path": "Lid", "type": "FieldProbe", "partner": "Lid", "others": ["/One/Lid", "Lid"] } ] },
              { "name": "Watcher", "components": [ { "type": "FieldProbe", "other": "/Two/Lid", "partner": "/One/Lid" } ] },
            ]
            """);
        var engine = content.Engine(out _);

        engine.Scenes.LoadNow("Level 1");

        var one = Find(engine, "/One");
        var two = Find(engine, "/Two");
        var lid1 = Find(engine, "/One/Lid").GetComponent<FieldProbe>()!;
        var lid2 = Find(engine, "/Two/Lid").GetComponent<FieldProbe>()!;
        // The template wrote "/" for this field. Inside a template that means the template's root,
        // so each copy must point at its own root and never at the other's.
        Assert.Same(one, lid1.other);
        Assert.Same(two, lid2.other);
        Assert.Same(lid1.Owner.GetComponent<MeshRenderer>(), lid1.renderer);
        Assert.Same(lid2.Owner.GetComponent<MeshRenderer>(), lid2.renderer);
        Assert.Same(lid2, lid2.partner);
        Assert.Equal(new[] { lid1.Owner, lid2.Owner }, lid2.others);
        var watcher = Find(engine, "/Watcher").GetComponent<FieldProbe>()!;
        Assert.Same(lid2.Owner, watcher.other);
        Assert.Same(lid1, watcher.partner);
    }

    [Fact]
    public void InstantiatedDataTemplate_GetsItsOwnCopyOfEveryReference()
    {
        using var content = Content("[]");
        var engine = content.Engine(out var source);
        // The scene is empty but has to be open, as instantiated objects become roots of the
        // active scene; the count of 2 further down depends on it starting at zero.
        engine.Scenes.LoadNow("Level 1");
        var crate = source.GetTemplate("props/crate");

        // Two copies are made because a single one could not reveal a reference shared between
        // copies or left pointing at the template.
        var first = engine.Instantiate(crate, new Vector3(1, 0, 0), Quaternion.Identity);
        var second = engine.Instantiate(crate, new Vector3(2, 0, 0), Quaternion.Identity);

        var p1 = first.Transform.Find("Lid")!.Owner.GetComponent<FieldProbe>()!;
        var p2 = second.Transform.Find("Lid")!.Owner.GetComponent<FieldProbe>()!;
        Assert.Same(first, p1.other);
        Assert.Same(second, p2.other);
        Assert.Same(second.Transform.Find("Lid")!.Owner.GetComponent<MeshRenderer>(), p2.renderer);
        Assert.Equal(new Vector3(2, 0, 0), second.Transform.Position);
        Assert.Equal(2, engine.Scenes.ActiveScene.Roots.Count);
        // SeenOnCreated is the state the probe noted in its creation hook, so this proves the
        // references were already redirected by then, not just by the time the test looks. The red
        // (1, 0, 0, 1) is the lid's "#ff0000".
        Assert.Equal("count=1 other=Crate partner=null renderer=(1, 0, 0, 1)", p2.SeenOnCreated);
    }

    [Fact]
    public void CreationHooks_SeeEveryFieldAndReferenceAlreadySet()
    {
        // A points at objects and components written after it in the file.
        using var content = Content("""
            [
              { "name": "A", "components": [ { "type": "FieldProbe", "count": 3, "other": "/B", "partner": "/B/C", "renderer": "/B/C" } ] },
              { "name": "B", "children": [ { "name": "C", "components": [
                  { "type": "FieldProbe", "count": 8 }, { "type": "MeshRenderer", "color": [0, 0, 1] } ] } ] },
            ]
            """);
        var engine = content.Engine(out _);

        engine.Scenes.LoadNow("Level 1");

        // The partner part prints the other probe's count. Seeing 8 rather than a default means
        // that C's fields were filled before A's hook ran, although C comes later in the file.
        Assert.Equal("count=3 other=B partner=8 renderer=(0, 0, 1, 1)", Find(engine, "/A").GetComponent<FieldProbe>()!.SeenOnCreated);
    }

    [Fact]
    public void InactiveObjectsAndDisabledComponents_ComeOutThatWay()
    {
        using var content = Content("""
            [ { "name": "Panel", "active": false, "components": [ { "type": "FieldProbe", "count": 2 } ] },
              { "name": "Lamp", "components": [ { "type": "FieldProbe", "enabled": false } ] } ]
            """);
        var engine = content.Engine(out _);

        engine.Scenes.LoadNow("Level 1");

        var panel = Find(engine, "/Panel");
        Assert.False(panel.ActiveSelf);
        // An inactive object is built with its fields set, but its creation hook waits until it is
        // first activated, and then sees the loaded values.
        Assert.Null(panel.GetComponent<FieldProbe>()!.SeenOnCreated);
        panel.SetActive(true);
        Assert.Equal("count=2 other=null partner=null renderer=null", panel.GetComponent<FieldProbe>()!.SeenOnCreated);
        Assert.False(Find(engine, "/Lamp").GetComponent<FieldProbe>()!.Enabled);
    }

    [Fact]
    public void TemplateWithBase_OverridesRemovesAndAdds()
    {
        // The scene uses only the derived template, so everything expected from the crate has to
        // arrive through the base.
        using var content = Content("""[ { "template": "props/heavy_crate", "name": "H" } ]""");
        // The base's Lid keeps its MeshRenderer but loses its probe. Strap names the lid as "/Lid"
        // and as "Lid"; Strap has no such child, so the bare form too is looked up from the
        // template's root, and it reaches an object that comes from the base.
        content.Template("props/heavy_crate", """
            { "base": "props/crate", "name": "Heavy Crate",
              "overrides": [
                { "path": "", "type": "ProbeSettings", "weight": 500 },
                { "path": "Lid", "type": "FieldProbe", "remove": true },
              ],
              "children": [ { "name": "Strap", "components": [ { "type": "FieldProbe", "other": "/Lid", "renderer": "Lid" } ] } ] }
            """);
        var engine = content.Engine(out _);

        engine.Scenes.LoadNow("Level 1");

        var h = Find(engine, "/H");
        Assert.Equal(500f, h.GetComponent<ProbeSettings>()!.weight);
        var lid = Find(engine, "/H/Lid");
        Assert.Null(lid.GetComponent<FieldProbe>());
        Assert.NotNull(lid.GetComponent<MeshRenderer>());
        var strap = Find(engine, "/H/Strap").GetComponent<FieldProbe>()!;
        Assert.Same(lid, strap.other);
        Assert.Same(lid.GetComponent<MeshRenderer>(), strap.renderer);
    }

    [Fact]
    public void TemplateField_CanNameItsOwnTemplate()
    {
        // The template names itself in a field. That must become a reference to the template and
        // not a nested build, which would never end.
        using var content = Content("""[ { "template": "spawner" } ]""");
        content.Template("spawner", """{ "name": "Spawner", "components": [ { "type": "Spawner", "blueprint": "spawner", "blueprints": ["props/crate", "spawner"] } ] }""");
        var engine = content.Engine(out var source);

        engine.Scenes.LoadNow("Level 1");

        var s = Find(engine, "/Spawner").GetComponent<Spawner>()!;
        Assert.Same(source.GetTemplate("spawner"), s.blueprint);
        var copy = engine.Instantiate(s.blueprint!);
        // References to objects inside a template are redirected to the copy, but a reference to a
        // template is kept as it is, so a copy can spawn from the same blueprint again.
        Assert.Same(s.blueprint, copy.GetComponent<Spawner>()!.blueprint);
    }

    /// <summary>Done or failed; waits a millisecond otherwise, so a busy thread pool cannot outrun the frame budget.</summary>
    private static bool Settled(Platform.Scenes.SceneLoad load)
    {
        // A failure counts as settled too; otherwise a broken scene would use up the whole frame
        // budget before the test could look at its error.
        if (load.IsDone || load.Error is not null) return true;
        Thread.Sleep(1);
        return false;
    }

    [Fact]
    public void BackgroundLoadByIndex_ReportsDoneAndReplacesTheOpenScene()
    {
        using var content = Content("""[ { "name": "Level Root", "components": [ { "type": "FieldProbe", "count": 1 } ] } ]""");
        var engine = new Engine();
        engine.Scenes.Source = content.Source();
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow("Main Menu");
        // Kept from before the load so that the test can check afterwards that the old scene's
        // objects were destroyed, not merely dropped from the list.
        var menuRoot = engine.Scenes.ActiveScene.Roots.Single();

        var load = engine.Scenes.LoadAsync(1);
        // The load completes only as the host runs frames, so it has to be pumped. The limit of
        // 30,000 frames turns a load that hangs into a failed test.
        Assert.True(host.RunUntil(() => Settled(load), maxFrames: 30_000), "the background load did not finish");

        Assert.Null(load.Error);
        Assert.Equal(("Level 1", 1), (engine.Scenes.ActiveScene.Name, engine.Scenes.ActiveScene.BuildIndex));
        Assert.Single(engine.Scenes.Open);
        Assert.False(menuRoot.Alive());
        Assert.Equal("Level Root", engine.Scenes.ActiveScene.Roots.Single().Name);
    }

    [Fact]
    public void BackgroundLoadOfABrokenScene_ReportsTheProblem()
    {
        using var content = Content("""[ { "name": "X", "components": [ { "type": "Missing" } ] } ]""");
        var engine = content.Engine(out _);
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow("Main Menu");

        var load = engine.Scenes.LoadAsync(1);
        Assert.True(host.RunUntil(() => Settled(load), maxFrames: 30_000), "the background load did not finish");

        // A failed load never reports done: callers have to look at Error as well. The scene that
        // was open stays active, since it is not replaced until the new one is ready.
        Assert.False(load.IsDone);
        // The message gives file, line, object path and component, in that order, so the author of
        // the content can go straight to the fault.
        Assert.Contains("content/scenes/level_1.scene.json:1: /X: Missing: unknown component type", load.Error);
        Assert.Equal("Main Menu", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void LoadAdditiveByName_OpensTheSceneBesideTheActiveOne()
    {
        using var content = Content("""[ { "name": "Level Root" } ]""");
        var engine = content.Engine(out _);
        engine.Scenes.LoadNow("Level 1");

        // Additive loading leaves the active scene as it was. The returned scene has index -1
        // because Baked City is not in the build list, so it can be opened by name only.
        var city = engine.Scenes.LoadAdditive("Baked City");

        Assert.Equal(new[] { "Level 1", "Baked City" }, engine.Scenes.Open.Select(s => s.Name));
        Assert.Equal("Level 1", engine.Scenes.ActiveScene.Name);
        Assert.Equal(-1, city.BuildIndex);
        Assert.Equal("Road", city.Roots.Single().Transform.GetChild(0).Owner.Name);
        // The search by name covers every open scene and goes below the roots: Road is a child in
        // a scene that is not the active one.
        Assert.NotNull(engine.FindByName("Road"));
    }
}
