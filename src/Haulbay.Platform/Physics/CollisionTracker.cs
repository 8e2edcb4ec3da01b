using System.Numerics;
using Haulbay.Platform.Core;
using Jitter2.Dynamics;

namespace Haulbay.Platform.Physics;

/// <summary>
/// Turns the physics library's contact begin and end (one per shape pair) into one collision begin
/// per pair of colliders, reported after the step to both sides.
/// </summary>
internal sealed class CollisionTracker
{
    /// <summary>
    /// Shape contacts now open per collider pair; an entry is removed rather than left at zero.
    /// </summary>
    private readonly Dictionary<long, int> _touching = new();
    private readonly List<Began> _began = new();

    private readonly record struct Began(Collider A, EventTargets ASide, Vector3 AVelocity, Collider B, EventTargets BSide, Vector3 BVelocity, Vector3 Point, Vector3 Normal);

    public void OnBegin(Arbiter arbiter, IReadOnlyDictionary<ulong, ShapeOwner> owners)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!owners.TryGetValue(cd.Key.Key1, out var o1) || !owners.TryGetValue(cd.Key.Key2, out var o2)) return;
        // Keeps o1 on Body1's side, because the velocities and the normal below are taken in body
        // order.
        if (o1.Tag.Body != arbiter.Body1) (o1, o2) = (o2, o1);
        long key = Key(o1.Collider.Id, o2.Collider.Id);
        _touching.TryGetValue(key, out int n);
        _touching[key] = n + 1;
        // With two shape pairs, the first begin sees n = 0 and is reported; the second sees 1 and
        // only raises the count.
        if (n > 0) return;

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        // Fallback values, used when none of the four contact slots is marked in use; otherwise
        // the first used slot wins.
        Vector3 point = b1.Position.ToN(), normal = Vector3.UnitY;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            point = b1.Position.ToN() + c.RelativePosition1.ToN();
            normal = c.Normal.ToN();
            break;
        }
        // Velocity at the contact point, spin included, is captured here because Dispatch only
        // runs after the step.
        var v1 = b1.Velocity.ToN() + Vector3.Cross(b1.AngularVelocity.ToN(), point - b1.Position.ToN());
        var v2 = b2.Velocity.ToN() + Vector3.Cross(b2.AngularVelocity.ToN(), point - b2.Position.ToN());
        _began.Add(new Began(
            o1.Collider, EventTargets.Of(o1.Collider, (o1.Tag as BodyEntry)?.Rb.Owner), v1,
            o2.Collider, EventTargets.Of(o2.Collider, (o2.Tag as BodyEntry)?.Rb.Owner), v2,
            point, normal));
    }

    public void OnEnd(Arbiter arbiter, IReadOnlyDictionary<ulong, ShapeOwner> owners)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!owners.TryGetValue(cd.Key.Key1, out var o1) || !owners.TryGetValue(cd.Key.Key2, out var o2)) return;
        long key = Key(o1.Collider.Id, o2.Collider.Id);
        // The entry may already be gone through Forget; a late end must not create a count.
        if (!_touching.TryGetValue(key, out int n)) return;
        if (n <= 1) _touching.Remove(key);
        else _touching[key] = n - 1;
    }

    /// <summary>Forgets the contacts of colliders whose shapes were rebuilt or removed (the library reports no end for them).</summary>
    public void Forget(IReadOnlyCollection<int> colliderIds)
    {
        if (_touching.Count == 0 || colliderIds.Count == 0) return;
        // Removing while enumerating a dictionary is allowed; it saves copying the keys.
        foreach (var key in _touching.Keys)
        {
            int a = (int)(key >> 32), b = (int)(key & 0xffffffff);
            if (colliderIds.Contains(a) || colliderIds.Contains(b)) _touching.Remove(key);
        }
    }

    public void Dispatch(Engine engine)
    {
        if (_began.Count == 0) return;
        var batch = _began.ToArray();
        _began.Clear();
        foreach (var e in batch)
        {
            // The normal points from the other side towards the receiver; relative velocity is the other's minus the receiver's.
            var forA = new Collision(e.B, e.Point, -e.Normal, e.BVelocity - e.AVelocity);
            var forB = new Collision(e.A, e.Point, e.Normal, e.AVelocity - e.BVelocity);
            e.ASide.Send(engine, static (c, hit) => c.OnCollisionBegan(hit), forA, nameof(Component.OnCollisionBegan));
            e.BSide.Send(engine, static (c, hit) => c.OnCollisionBegan(hit), forB, nameof(Component.OnCollisionBegan));
        }
    }

    /// <summary>
    /// The smaller id fills the upper 32 bits, so (7, 3) and (3, 7) share a key and OnEnd needs no
    /// swap.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
