using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Hosting;

/// <summary>
/// Trigger and collision events for headless runs without a physics world (or beside one). Each
/// reaches the same components that the world's would: those on both colliders' objects and on
/// the objects of their rigid bodies when a collider sits on a child, through the engine's hook
/// guard. The events are sent at once, between frames.
/// </summary>
public static class HeadlessContactExtensions
{
    /// <summary>The two colliders start to overlap, as after the physics step in which they met.</summary>
    public static void SendTriggerEnter(this HeadlessHost host, Collider trigger, Collider other) =>
        Both(host.Engine, trigger, other, static (c, o) => c.OnTriggerEntered(o), nameof(Component.OnTriggerEntered));

    /// <summary>The two colliders still overlap (the world sends this every physics step of an overlap).</summary>
    public static void SendTriggerStay(this HeadlessHost host, Collider trigger, Collider other) =>
        Both(host.Engine, trigger, other, static (c, o) => c.OnTriggerStaying(o), nameof(Component.OnTriggerStaying));

    /// <summary>The two colliders no longer overlap.</summary>
    public static void SendTriggerExit(this HeadlessHost host, Collider trigger, Collider other) =>
        Both(host.Engine, trigger, other, static (c, o) => c.OnTriggerExited(o), nameof(Component.OnTriggerExited));

    /// <summary>
    /// A collision begins between <paramref name="a"/> and <paramref name="b"/>. The normal and the
    /// relative velocity are as <paramref name="a"/>'s side reads them (the normal points from
    /// <paramref name="b"/> towards <paramref name="a"/>; the velocity is b's minus a's); b's side
    /// reads them reversed.
    /// </summary>
    public static void SendCollision(this HeadlessHost host, Collider a, Collider b, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
    {
        var forA = new Collision(b, point, normal, relativeVelocity);
        var forB = new Collision(a, point, -normal, -relativeVelocity);
        SideOf(a).Send(host.Engine, static (c, hit) => c.OnCollisionBegan(hit), forA, nameof(Component.OnCollisionBegan));
        SideOf(b).Send(host.Engine, static (c, hit) => c.OnCollisionBegan(hit), forB, nameof(Component.OnCollisionBegan));
    }

    private static void Both(Engine engine, Collider trigger, Collider other, Action<Component, Collider> hook, string name)
    {
        SideOf(trigger).Send(engine, hook, other, name);
        SideOf(other).Send(engine, hook, trigger, name);
    }

    private static EventTargets SideOf(Collider c) => EventTargets.Of(c, c.AttachedRigidbody?.Owner);
}
