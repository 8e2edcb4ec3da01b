using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Replays;
using Haulbay.Testing;

namespace Haulbay.Platform.Tests.Replays;

/// <summary>Pushes its body by the arrow keys and the pad, with a random jolt each step: input and the seeded source both steer it.</summary>
public sealed class YardPusher : Component
{
    private Rigidbody? _body;

    protected internal override void OnStart() => _body = Owner.GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        if (_body is null) return;
        var input = Engine.Input;
        float push = (input.IsHeld(Key.Up) ? 1f : 0f) - (input.IsHeld(Key.Down) ? 1f : 0f) + input.RightTrigger;
        float jolt = (float)Engine.Random.NextDouble() - 0.5f;
        _body.AddForce(new Vector3(jolt * 40f + input.LeftStick.X * 30f, 0f, push * 60f));
    }
}

/// <summary>
/// A tiny game for replays: scene 0 "Gate" (empty) and scene 1 "Yard" (ground and a pushed
/// crate). Scenes 1 and up are recorded.
/// </summary>
public sealed class ReplayYard : IDisposable
{
    public ReplayYard(bool record = true)
    {
        Engine = new Engine { StrictHooks = true };
        PhysicsWorld.Install(Engine);
        Engine.Scenes.Source = new CodeSceneSource().Add("Gate").Add("Yard", Build);
        Host = new HeadlessHost(Engine);
        if (record)
        {
            Recorder = new ReplayRecorder(Engine, (_, index) => index >= 1);
            Recorder.Finished += f => Recorded.Add(f);
        }
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public ReplayRecorder? Recorder { get; }
    public List<ReplayFile> Recorded { get; } = new();

    private static void Build(Engine engine, Platform.Scenes.Scene scene)
    {
        var ground = engine.CreateObjectIn(scene, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { size = new Vector3(200, 1, 200) });
        var crate = engine.CreateObjectIn(scene, "Crate");
        crate.Transform.Position = new Vector3(0, 1f, 0);
        crate.AddComponent(new BoxCollider { size = Vector3.One });
        crate.AddComponent(new Rigidbody { mass = 10f, canSleep = false });
        crate.AddComponent<YardPusher>();
    }

    /// <summary>Drives the crate about for <paramref name="seconds"/>: keys held and let go, the pad's stick swept.</summary>
    public void Drive(float seconds)
    {
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            if (f % 50 == 0) Host.Hold(Key.Up);
            if (f % 50 == 30) Host.Release(Key.Up);
            int at = f;
            Host.Script(i => i.SetPad(true, new Vector2(MathF.Sin(at * 0.05f), 0f), Vector2.Zero, 0f, at % 90 < 20 ? 0.5f : 0f));
            Host.Step();
        }
    }

    /// <summary>A fresh engine that plays the file back; every hash checked.</summary>
    public static ReplayPlayer PlayBack(ReplayFile file, out ReplayYard yard)
    {
        yard = new ReplayYard(record: false);
        var player = new ReplayPlayer(yard.Engine, ReplayFile.FromBytes(file.ToBytes()));
        player.Open();
        return player;
    }

    public void Dispose() => Recorder?.Dispose();
}
