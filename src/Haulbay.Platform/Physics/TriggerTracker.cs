using System.Numerics;
using Haulbay.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulbay.Platform.Physics;

/// <summary>
/// Trigger volumes are not bodies: after each step every trigger's shape is tested against the
/// world's shapes (and against moving triggers), and the overlaps are compared with the previous
/// step's to report enter, stay (every step, the first included) and exit. A collider that is
/// switched off, deactivated or destroyed ends its overlaps with an exit to the side still live.
/// Fixed triggers are met only by bodies, and a body that has not moved since the last test (most
/// of them sleep) keeps what it overlapped, so a step tests only the bodies that moved; the world
/// names the few that may have (the awake ones, and those it moved or sent to sleep).
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _hits = new();
    private List<Pair> _current = new();
    private List<Pair> _previous = new();
    private HashSet<long> _currentKeys = new();
    private HashSet<long> _previousKeys = new();
    private readonly List<Placed> _placed = new();
    /// <summary>Indices in <see cref="_placed"/> of the triggers on bodies, ascending.</summary>
    private readonly List<int> _moving = new();
    /// <summary>Indices in <see cref="_placed"/> of the fixed triggers, ascending.</summary>
    private readonly List<int> _fixed = new();
    /// <summary>Each fixed trigger (by its place in <see cref="_fixed"/>) as it was at the last step.</summary>
    private readonly List<FixedPose> _fixedBefore = new();
    /// <summary>For each fixed trigger (by its place in <see cref="_fixed"/>), the body colliders in it this step.</summary>
    private readonly List<List<(BodyEntry Body, Collider Other)>> _fixedHits = new();
    /// <summary>The bodies whose pose or shapes changed since the last step.</summary>
    private readonly List<BodyEntry> _moved = new();
    /// <summary>Counts the updates, so a body can be marked as moved in this one.</summary>
    private int _pass;

    /// <summary>A fixed trigger as it was placed: the collider and the count of its placement's changes.</summary>
    private readonly record struct FixedPose(Collider? Collider, int Version);

    /// <summary>
    /// Keeps both event sides as resolved during Update, so an exit can be sent from the old pair
    /// alone.
    /// </summary>
    public readonly record struct Pair(long Key, Collider Trigger, EventTargets TriggerSide, Collider Other, EventTargets OtherSide);

    private readonly record struct Placed(Collider Collider, BodyEntry? Body, JVector Position, JQuaternion Rotation, ShapeGeometry Geometry, JBoundingBox Bounds, int Version);

    public int OverlapCount => _current.Count;

    /// <summary>Finds this step's overlaps; <paramref name="mayHaveMoved"/> holds at least every body whose pose or shapes changed since the last update.</summary>
    public void Update(IReadOnlyList<(Collider Trigger, BodyEntry? Body)> triggers, IReadOnlyList<BodyEntry> mayHaveMoved, DynamicTree tree, IReadOnlyDictionary<ulong, ShapeOwner> owners)
    {
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();

        _placed.Clear();
        _moving.Clear();
        _fixed.Clear();
        for (int k = 0; k < triggers.Count; k++) // by index: a foreach would box an enumerator every step
        {
            var (t, body) = triggers[k];
            var at = t.PlaceTrigger();
            (body is not null ? _moving : _fixed).Add(_placed.Count);
            _placed.Add(new Placed(t, body, at.Position, at.Rotation, at.Geometry, at.Bounds, at.Version));
        }
        FindBodiesInFixedTriggers(mayHaveMoved, tree, owners);

        int nextFixed = 0;
        for (int i = 0; i < _placed.Count; i++)
        {
            var a = _placed[i];
            var aSide = EventTargets.Of(a.Collider, a.Body?.Rb.Owner);

            if (a.Body is null)
            {
                foreach (var (body, other) in _fixedHits[nextFixed++])
                {
                    long key = Key(a.Collider.Id, other.Id);
                    if (!_currentKeys.Add(key)) continue;
                    _current.Add(new Pair(key, a.Collider, aSide, other, EventTargets.Of(other, body.Rb.Owner)));
                }
            }
            else
            {
                _hits.Clear();
                tree.Query(_hits, a.Bounds);
                foreach (var proxy in _hits)
                {
                    if (proxy is not RigidBodyShape shape) continue;
                    if (!owners.TryGetValue(shape.ShapeId, out var owner)) continue;
                    if (owner.Tag == a.Body) continue;                  // a body's own shapes
                    if (owner.Collider.isMarker) continue;              // markers set off nothing
                    long key = Key(a.Collider.Id, owner.Collider.Id);
                    if (_currentKeys.Contains(key)) continue;
                    var body = shape.RigidBody;
                    if (!a.Geometry.Overlaps(a.Rotation, a.Position, shape, body.Orientation, body.Position)) continue;
                    _currentKeys.Add(key);
                    var otherBody = owner.Tag is BodyEntry be ? be.Rb.Owner : null;
                    _current.Add(new Pair(key, a.Collider, aSide, owner.Collider, EventTargets.Of(owner.Collider, otherBody)));
                }
            }

            // Two fixed triggers never meet: a trigger on a body is tested against every later one,
            // a fixed one only against the later ones on bodies (pairs in the same order either way).
            if (a.Body is null)
            {
                int m = _moving.BinarySearch(i + 1);
                for (m = m < 0 ? ~m : m; m < _moving.Count; m++) TestTriggers(a, aSide, _placed[_moving[m]]);
            }
            else
            {
                for (int j = i + 1; j < _placed.Count; j++) TestTriggers(a, aSide, _placed[j]);
            }
        }
    }

    /// <summary>
    /// Fills <see cref="_fixedHits"/> with the body colliders in each fixed trigger. A trigger that
    /// came, moved or changed shape is looked up in the world afresh; the others keep what they held
    /// of the bodies that stayed where they were and test only the bodies that moved.
    /// </summary>
    private void FindBodiesInFixedTriggers(IReadOnlyList<BodyEntry> mayHaveMoved, DynamicTree tree, IReadOnlyDictionary<ulong, ShapeOwner> owners)
    {
        _pass++;
        _moved.Clear();
        for (int i = 0; i < mayHaveMoved.Count; i++) // by index: a foreach would box an enumerator every step
        {
            var b = mayHaveMoved[i];
            var pose = new BodyEntry.TriggerPose(b.Body.Position, b.Body.Orientation, b.ShapeVersion);
            if (b.LastTriggerPose == pose) continue;
            b.LastTriggerPose = pose;
            b.MovedAtTriggerPass = _pass;
            _moved.Add(b);
        }
        while (_fixedHits.Count < _fixed.Count) { _fixedHits.Add(new List<(BodyEntry, Collider)>()); _fixedBefore.Add(default); }
        for (int k = 0; k < _fixed.Count; k++)
        {
            var a = _placed[_fixed[k]];
            var hits = _fixedHits[k];
            var now = new FixedPose(a.Collider, a.Version);
            if (_fixedBefore[k].Collider != now.Collider || _fixedBefore[k].Version != now.Version)
            {
                _fixedBefore[k] = now;
                hits.Clear();
                _hits.Clear();
                tree.Query(_hits, a.Bounds);
                foreach (var proxy in _hits)
                    if (proxy is RigidBodyShape { RigidBody.Tag: BodyEntry body } shape)
                        TestFixed(a, shape, body, hits, owners);
                continue;
            }
            int kept = 0;
            for (int i = 0; i < hits.Count; i++)
                if (hits[i].Body.MovedAtTriggerPass != _pass && hits[i].Body.Rb.Entry == hits[i].Body) hits[kept++] = hits[i];
            hits.RemoveRange(kept, hits.Count - kept);
            foreach (var body in _moved)
                foreach (var shape in body.Body.Shapes)
                    if (!JBoundingBox.Disjoint(a.Bounds, shape.WorldBoundingBox)) TestFixed(a, shape, body, hits, owners);
        }
        // A trigger that leaves the list is new when it comes back.
        for (int k = _fixed.Count; k < _fixedBefore.Count; k++) _fixedBefore[k] = default;
    }

    private static void TestFixed(in Placed a, RigidBodyShape shape, BodyEntry body, List<(BodyEntry, Collider)> hits, IReadOnlyDictionary<ulong, ShapeOwner> owners)
    {
        if (!owners.TryGetValue(shape.ShapeId, out var owner) || owner.Collider.isMarker) return;
        if (!a.Geometry.Overlaps(a.Rotation, a.Position, shape, body.Body.Orientation, body.Body.Position)) return;
        hits.Add((body, owner.Collider));
    }

    private void TestTriggers(in Placed a, EventTargets aSide, in Placed b)
    {
        if (a.Body == b.Body) return;
        if (JBoundingBox.Disjoint(a.Bounds, b.Bounds)) return;
        if (!a.Geometry.Overlaps(a.Rotation, a.Position, b.Geometry, b.Rotation, b.Position)) return;
        long key = Key(a.Collider.Id, b.Collider.Id);
        if (!_currentKeys.Add(key)) return;
        _current.Add(new Pair(key, a.Collider, aSide, b.Collider, EventTargets.Of(b.Collider, b.Body?.Rb.Owner)));
    }

    /// <summary>Reports this step's changes: enters, then stays for every overlap, then exits; nothing is allocated for them.</summary>
    public void Dispatch(Engine engine)
    {
        foreach (var p in _current)
        {
            if (_previousKeys.Contains(p.Key)) continue;
            p.TriggerSide.Send(engine, static (c, other) => c.OnTriggerEntered(other), p.Other, nameof(Component.OnTriggerEntered));
            p.OtherSide.Send(engine, static (c, trigger) => c.OnTriggerEntered(trigger), p.Trigger, nameof(Component.OnTriggerEntered));
        }
        foreach (var p in _current)
        {
            p.TriggerSide.Send(engine, static (c, other) => c.OnTriggerStaying(other), p.Other, nameof(Component.OnTriggerStaying));
            p.OtherSide.Send(engine, static (c, trigger) => c.OnTriggerStaying(trigger), p.Trigger, nameof(Component.OnTriggerStaying));
        }
        foreach (var p in _previous)
        {
            if (_currentKeys.Contains(p.Key)) continue;
            p.TriggerSide.Send(engine, static (c, other) => c.OnTriggerExited(other), p.Other, nameof(Component.OnTriggerExited));
            p.OtherSide.Send(engine, static (c, trigger) => c.OnTriggerExited(trigger), p.Trigger, nameof(Component.OnTriggerExited));
        }
    }

    /// <summary>Whether two colliders overlapped in the latest step (one of them a trigger).</summary>
    public bool Overlapping(Collider a, Collider b) => _currentKeys.Contains(Key(a.Id, b.Id));

    /// <summary>
    /// The smaller id goes in the high half, so argument order doesn't matter: ids 7 and 3 give (3
    /// &lt;&lt; 32) | 7 either way. The uint cast stops a negative low id from overwriting the high
    /// half by sign extension.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
