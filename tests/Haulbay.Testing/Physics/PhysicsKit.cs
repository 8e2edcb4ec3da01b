using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;

namespace Haulbay.Testing;

/// <summary>
/// A tiny physics scene built in code: the <see cref="Fixture"/> with a physics world, plus
/// builders for ground, walls, ramps, boxes and triggers.
/// </summary>
public sealed class PhysicsKit : Fixture, IDisposable
{
    public PhysicsKit() => World = PhysicsWorld.Install(Engine);

    public PhysicsWorld World { get; }

    /// <summary>Runs physics steps (one frame each).</summary>
    public void Steps(int n) => Host.Step(n);

    public void Seconds(float s) => Host.Step((int)MathF.Round(s / Clock.FixedStep));

    /// <summary>A flat ground whose top face is at y = 0.</summary>
    public SceneObject Ground(float size = 400f)
    {
        var g = Engine.CreateObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        return g;
    }

    /// <summary>A wide ground tilted up by <paramref name="degrees"/> towards +Z (down for negative), its top face through the origin.</summary>
    public SceneObject Slope(float degrees, float size = 400f)
    {
        var g = Engine.CreateObject("Slope");
        g.Transform.Rotation = Rotations.FromEuler(-degrees, 0, 0);
        g.Transform.Position = -g.Transform.Up * 0.5f;
        g.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        return g;
    }

    /// <summary>A fixed box (scenery) with its centre at <paramref name="center"/>.</summary>
    public SceneObject Wall(Vector3 center, Vector3 size, string name = "Wall", float yawDegrees = 0f)
    {
        var w = Engine.CreateObject(name);
        w.Transform.Position = center;
        w.Transform.Rotation = Rotations.FromEuler(0, yawDegrees, 0);
        w.AddComponent(new BoxCollider { size = size });
        return w;
    }

    /// <summary>A ramp: a thin box tilted up by <paramref name="degrees"/> towards +Z, its low edge at <paramref name="foot"/>.</summary>
    public SceneObject Ramp(Vector3 foot, float degrees, float length = 12f, float width = 6f)
    {
        var r = Engine.CreateObject("Ramp");
        float a = degrees * Rotations.Deg2Rad;
        r.Transform.Rotation = Rotations.FromEuler(-degrees, 0, 0);
        r.Transform.Position = foot + new Vector3(0, MathF.Sin(a) * length / 2f - 0.25f * MathF.Cos(a), MathF.Cos(a) * length / 2f);
        r.AddComponent(new BoxCollider { size = new Vector3(width, 0.5f, length) });
        return r;
    }

    /// <summary>A dynamic box with its own rigid body.</summary>
    public (SceneObject Object, Rigidbody Body) Box(Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box")
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = position;
        var rb = new Rigidbody { mass = mass };
        Engine.BuildTogether(() =>
        {
            o.AddComponent(rb);
            o.AddComponent(new BoxCollider { size = size ?? Vector3.One });
            return o;
        });
        return (o, rb);
    }

    /// <summary>A fixed trigger box.</summary>
    public (SceneObject Object, BoxCollider Collider) Trigger(Vector3 center, Vector3 size, string name = "Trigger")
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = center;
        var c = new BoxCollider { size = size, isTrigger = true };
        o.AddComponent(c);
        return (o, c);
    }

    public T Attach<T>(SceneObject o) where T : Component, new() => o.AddComponent<T>();

    public void Dispose() => World.Dispose();
}

/// <summary>Counts the trigger and collision hooks an object receives, with the other side's names.</summary>
public sealed class ContactRecorder : Component
{
    public int entered, stayed, exited, collisions;
    public readonly List<string> log = new();
    public readonly List<Collision> hits = new();

    protected override void OnTriggerEntered(Collider other) { entered++; log.Add("enter " + other.Owner.Name); }
    protected override void OnTriggerStaying(Collider other) { stayed++; }
    protected override void OnTriggerExited(Collider other) { exited++; log.Add("exit " + other.Owner.Name); }
    protected override void OnCollisionBegan(Collision collision) { collisions++; hits.Add(collision); log.Add("hit " + collision.Other.Name); }
}
