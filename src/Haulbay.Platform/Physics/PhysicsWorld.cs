using System.Numerics;
using Haulbay.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulbay.Platform.Physics;

/// <summary>
/// The rigid-body world behind the scene's <see cref="Rigidbody"/> and <see cref="Collider"/>
/// components. It steps on one thread with the library's deterministic solver and two substeps,
/// so the same inputs always give the same positions. Each step: structure and settings are
/// brought up to date, moved transforms move their bodies, pending forces act, the world steps,
/// poses are written back, then triggers are tested and trigger and collision events dispatched.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStepper, IBroadPhaseFilter, IDisposable
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<BodyEntry> _bodies = new();
    private readonly List<StaticEntry> _statics = new();
    private readonly List<(Collider, BodyEntry?)> _triggers = new();
    private readonly List<HitchJoint> _hitches = new();
    /// <summary>Bodies with forces for the next step or a sleep asked for, so a step visits only them.</summary>
    private readonly List<Rigidbody> _queued = new();
    /// <summary>Bodies the world moved or sent to sleep since the last trigger test.</summary>
    private readonly List<BodyEntry> _touched = new();
    /// <summary>The library's awake bodies at the last trigger test, and at this one.</summary>
    private List<BodyEntry> _wasAwake = new(), _awake = new();
    private readonly List<BodyEntry> _mayHaveMoved = new();
    /// <summary>Bodies and scenery whose objects moved since the last step (they list themselves).</summary>
    private readonly List<PhysicsTag> _moved = new();
    /// <summary>Set by a structure pass: every body is tested against the triggers once.</summary>
    private bool _everyBodyMayHaveMoved = true;
    /// <summary>Whether some body sits below another body's object: poses are then written parents first.</summary>
    private bool _nested;
    private readonly HashSet<(Rigidbody, Rigidbody)> _ignoredPairs = new();
    private readonly Dictionary<ulong, ShapeOwner> _owners = new();
    private readonly TriggerTracker _triggerTracker = new();
    private readonly CollisionTracker _collisionTracker = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private SceneObject? _rayIgnore;
    private bool _raySeesMarkers;
    private int _markerCount;
    private bool _structureDirty;
    private int _nextId = 1;
    private float _substepDt;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SubstepCount = 2,
            SolverIterations = (8, 4),
            SolveMode = SolveMode.Deterministic,
        };
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = this;
        _world.PreSubStep += OnPreSubStep;
        _world.PostSubStep += ts => SubStepped?.Invoke(ts.SubstepDt);
        _rayFilter = RayAccepts;
    }

    /// <summary>Creates the world for an engine and makes the engine step it; components already live join it.</summary>
    public static PhysicsWorld Install(Engine engine)
    {
        if (Find(engine) is { } existing) return existing;
        var w = new PhysicsWorld(engine);
        engine.Physics = w;
        engine.Services.Set(w);
        foreach (var rb in engine.FindComponents<Rigidbody>()) if (rb.IsLive) w.Register(rb);
        foreach (var c in engine.FindComponents<Collider>()) if (c.IsLive) w.Register(c);
        return w;
    }

    /// <summary>The engine's physics world, or null when none was installed (found even when something wraps the engine's stepper).</summary>
    public static PhysicsWorld? Find(Engine engine) => engine.Physics as PhysicsWorld ?? engine.Services.Find<PhysicsWorld>();

    /// <summary>The engine's physics world; fails when none was installed.</summary>
    public static PhysicsWorld Of(Engine engine) =>
        Find(engine) ?? throw new InvalidOperationException("no physics world was installed (PhysicsWorld.Install)");

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>The bodies in the world, in the order they joined it.</summary>
    internal IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    /// <summary>
    /// Counts structure passes and sleep requests: besides the library waking a body (which puts it
    /// among the awake ones), these are what can end a body's sleep as the rewind recorder sees it.
    /// </summary>
    internal long SleepStateChanges { get; set; }

    /// <summary>Adds the bodies the library has awake now.</summary>
    internal void AddAwake(List<Rigidbody> into)
    {
        foreach (var body in _world.RigidBodies.Active)
            if (body.Tag is BodyEntry b) into.Add(b.Rb);
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Raised before each substep with its length in seconds; vehicles apply suspension impulses here.</summary>
    public event Action<float>? SubStepping;

    /// <summary>Raised after each substep's solve; vehicles apply tyre friction here, against the velocity every other force has left.</summary>
    public event Action<float>? SubStepped;

    /// <summary>Number of scenery colliders, bodies and triggers in the world (diagnostics, bench).</summary>
    public (int Scenery, int Bodies, int Triggers) Counts => (_statics.Count, _bodies.Count, _triggers.Count);

    // ---- Registration (components call these as they go live and stop) ----

    // A component that leaves stays in its list, marked, until the next structure pass sweeps the
    // lists in one go: removing each from the middle of a long list makes unloading a scene quadratic.

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        if (!rb.Listed) { rb.Listed = true; _rigidbodies.Add(rb); }
        _structureDirty = true;
        if (!rb.Queued && (rb.SleepRequested || rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)) Enqueue(rb);
    }

    internal void Enqueue(Rigidbody rb)
    {
        rb.Queued = true;
        _queued.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.Id == 0) c.Id = _nextId++;
        if (!c.Listed) { c.Listed = true; _colliders.Add(c); }
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _structureDirty = true;
    }

    internal void MarkChanged(Collider c)
    {
        if (c.Assignment is BodyEntry be) be.ForceRebuild = true;
        else if (c.Assignment is StaticEntry se) { RemoveStatic(se); c.Assignment = null; }
        _collisionTracker.Forget(new[] { c.Id });
        _structureDirty = true;
    }

    // ---- Couplings ----

    /// <summary>Couples a trailer to a tractor at a kingpin given in the trailer object's own axes.</summary>
    public HitchJoint AddHitch(Rigidbody tractor, Rigidbody trailer, Vector3 trailerAnchor, float pitchLimit = 12f, float rollLimit = 6f, float yawLimit = 85f)
    {
        var h = new HitchJoint(tractor, trailer, trailerAnchor, pitchLimit, rollLimit, yawLimit);
        _hitches.Add(h);
        IgnoreCollisions(tractor, trailer, true);
        _structureDirty = true;
        return h;
    }

    public void RemoveHitch(HitchJoint hitch)
    {
        if (!_hitches.Remove(hitch)) return;
        hitch.Drop(_world, removeFromWorld: hitch.Tractor.Entry is not null && hitch.Trailer.Entry is not null);
        hitch.Removed = true;
        IgnoreCollisions(hitch.Tractor, hitch.Trailer, false);
    }

    /// <summary>Stops (or restores) contacts between two bodies.</summary>
    public void IgnoreCollisions(Rigidbody a, Rigidbody b, bool ignore)
    {
        if (ignore) { _ignoredPairs.Add((a, b)); _ignoredPairs.Add((b, a)); }
        else { _ignoredPairs.Remove((a, b)); _ignoredPairs.Remove((b, a)); }
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_ignoredPairs.Count == 0 && _markerCount == 0) return true;
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (_markerCount > 0 && (IsMarker(sa) || IsMarker(sb))) return false;
        if (_ignoredPairs.Count > 0 && sa.RigidBody.Tag is BodyEntry ea && sb.RigidBody.Tag is BodyEntry eb)
            return !_ignoredPairs.Contains((ea.Rb, eb.Rb));
        return true;
    }

    private static bool IsMarker(RigidBodyShape s) => s.RigidBody.Tag is StaticEntry { Collider.isMarker: true };

    // ---- Stepping ----

    public void Step(float step)
    {
        CheckTriggerFlags();
        SyncStructure();
        foreach (var b in _bodies) b.SyncSettings();
        PullMovedPoses();

        _world.Step(step, false);
        StepCount++;

        WritePoses();
        for (int i = 0; i < _queued.Count; i++)
        {
            var rb = _queued[i];
            if (rb.Entry is not { } b) continue;
            rb.ClearPending();
            // After the step: the library sends a body to sleep at its next step, and a request made
            // before this one could be undone by the same step's wake-up of a body just made dynamic.
            if (rb.SleepRequested)
            {
                b.Sleep();
                _touched.Add(b);
            }
        }
        // A body that is not in the world keeps what it was given until it joins.
        _queued.RemoveAll(static rb =>
        {
            if (rb.Entry is null) return false;
            rb.Queued = false;
            return true;
        });

        _triggerTracker.Update(_triggers, BodiesThatMayHaveMoved(), _world.DynamicTree, _owners);
        _collisionTracker.Dispatch(_engine);
        _triggerTracker.Dispatch(_engine);
    }

    private void OnPreSubStep(TimeStep ts)
    {
        _substepDt = ts.SubstepDt;
        // A force added during a substep is queued and acts from the next substep on.
        for (int i = 0; i < _queued.Count; i++)
        {
            var rb = _queued[i];
            if (rb.Entry is not { } b || b.Body.MotionType != MotionType.Dynamic) continue;
            if (rb.PendingForce != Vector3.Zero) b.Body.ApplyImpulse((rb.PendingForce * _substepDt).ToJ());
            if (rb.PendingTorque != Vector3.Zero) b.ApplyAngularImpulse(rb.PendingTorque * _substepDt);
        }
        SubStepping?.Invoke(_substepDt);
    }

    /// <summary>Moves the bodies and scenery whose objects were moved (by code, a rewind, a parent) since the last step.</summary>
    private void PullMovedPoses()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var tag = _moved[i];
            tag.ListedAsMoved = false;
            if (tag is StaticEntry s)
            {
                if (!s.Dropped && s.Version != s.Collider.Transform.Version) s.PullPose();
            }
            else if (tag is BodyEntry b && !b.Removed && b.Version != b.Rb.Transform.Version)
            {
                b.PullPose();
                _touched.Add(b);
            }
        }
        _moved.Clear();
    }

    /// <summary>
    /// Writes the simulated poses of the bodies that moved to their objects. Only the library's
    /// awake bodies can have moved; when bodies are nested, every body is visited parents first
    /// (a parent's move carries its children, whose own pose is written after it).
    /// </summary>
    private void WritePoses()
    {
        if (_nested)
        {
            foreach (var b in _bodies) if (b.Moves) b.PushPose();
            foreach (var b in _bodies) b.Version = b.Rb.Transform.Version;
            return;
        }
        foreach (var body in _world.RigidBodies.Active)
        {
            if (body.Tag is not BodyEntry b || !b.Moves) continue;
            b.PushPose();
            b.Version = b.Rb.Transform.Version;
        }
    }

    /// <summary>
    /// The bodies whose pose may have changed since the last trigger test: only the library's awake
    /// bodies move in a step (those awake before it too, in case it sent them to sleep), and the world
    /// itself moves the ones code placed and stills the ones sent to sleep. After a structure pass, all.
    /// </summary>
    private IReadOnlyList<BodyEntry> BodiesThatMayHaveMoved()
    {
        (_wasAwake, _awake) = (_awake, _wasAwake);
        _awake.Clear();
        foreach (var body in _world.RigidBodies.Active)
            if (body.Tag is BodyEntry b) _awake.Add(b);
        if (_everyBodyMayHaveMoved)
        {
            _everyBodyMayHaveMoved = false;
            _touched.Clear();
            return _bodies;
        }
        _mayHaveMoved.Clear();
        foreach (var b in _awake) List(b);
        foreach (var b in _wasAwake) List(b);
        foreach (var b in _touched) List(b);
        _touched.Clear();
        return _mayHaveMoved;
    }

    private void List(BodyEntry b)
    {
        if (b.Removed || b.ListedAtStep == StepCount) return;
        b.ListedAtStep = StepCount;
        _mayHaveMoved.Add(b);
    }

    private void CheckTriggerFlags()
    {
        foreach (var c in _colliders)
            if (c.Assignment is not null && (c.isTrigger != c.AssignedAsTrigger || c.isMarker != c.AssignedAsMarker)) { _structureDirty = true; return; }
    }

    /// <summary>Brings bodies, scenery and triggers in line with the live components.</summary>
    private void SyncStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        SleepStateChanges++;
        _everyBodyMayHaveMoved = true;
        var forgotten = _forgotten;
        forgotten.Clear();
        _rigidbodies.RemoveAll(static rb => !(rb.Listed = rb.Registered));
        _colliders.RemoveAll(static c => !(c.Listed = c.Registered));

        // Bodies that stopped, then bodies that started.
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (b.Rb.Registered) continue;
            b.Rb.RememberVelocity(b.Body.Velocity.ToN(), b.Body.AngularVelocity.ToN());
            foreach (var c in b.Colliders) { forgotten.Add(c.Id); if (c.Assignment == b) c.Assignment = null; }
            foreach (var s in b.Body.Shapes) _owners.Remove(s.ShapeId);
            _world.Remove(b.Body);
            b.Rb.Transform.Unwatch(b);
            b.Rb.Entry = null;
            b.Removed = true;
        }
        _bodies.RemoveAll(static b => b.Removed);
        foreach (var rb in _rigidbodies)
        {
            if (rb.Entry is not null) continue;
            var entry = new BodyEntry(rb, _world.CreateRigidBody()) { SleepWhenShaped = rb.startAsleep, MovedList = _moved };
            rb.Transform.Watch(entry);
            entry.TransformMoved(); // placed at its object's pose at the next step
            rb.Entry = entry;
            HookEvents(entry.Body);
            _bodies.Add(entry);
        }
        foreach (var b in _bodies) { b.PendingColliders.Clear(); b.UpdateDepth(); }

        // Where every collider belongs now.
        _triggers.Clear();
        _markerCount = 0;
        foreach (var c in _colliders)
        {
            var body = c.isMarker ? null : NearestBody(c);
            c.AssignedAsTrigger = c.isTrigger;
            if (c.isMarker && !c.isTrigger) _markerCount++;
            c.AssignedAsMarker = c.isMarker;
            if (c.isTrigger)
            {
                if (c.Assignment is StaticEntry se) { RemoveStatic(se); forgotten.Add(c.Id); }
                c.Assignment = body is null ? (object)c : body;
                _triggers.Add((c, body));
            }
            else if (body is not null)
            {
                if (c.Assignment is StaticEntry se) { RemoveStatic(se); forgotten.Add(c.Id); }
                body.PendingColliders.Add(c);
            }
            else if (c.Assignment is not StaticEntry)
            {
                c.Assignment = AddStatic(c);
            }
        }
        // Scenery whose collider left the world (swept in one pass, see above).
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            var s = _statics[i];
            if (s.Collider.Assignment == s && s.Collider.Registered && !s.Collider.isTrigger) continue;
            forgotten.Add(s.Collider.Id);
            if (s.Collider.Assignment == s) s.Collider.Assignment = null;
            DropStatic(s);
        }
        _statics.RemoveAll(static s => s.Dropped);
        // Bodies whose set of colliders changed are rebuilt.
        foreach (var b in _bodies)
        {
            bool same = b.PendingColliders.Count == b.Colliders.Count;
            for (int i = 0; same && i < b.Colliders.Count; i++) same = b.PendingColliders[i] == b.Colliders[i];
            foreach (var c in b.PendingColliders) c.Assignment = b;
            if (same && !b.ForceRebuild && b.Body.Shapes.Count > 0 == b.Colliders.Count > 0) continue;
            foreach (var c in b.Colliders) forgotten.Add(c.Id);
            b.Colliders.Clear();
            b.Colliders.AddRange(b.PendingColliders);
            b.Rebuild(_owners);
        }
        foreach (var b in _bodies)
        {
            if (!b.SleepWhenShaped || b.Body.Shapes.Count == 0) continue;
            b.SleepWhenShaped = false;
            b.Body.SetActivationState(false);
        }
        StableSortByDepth();
        _nested = false;
        foreach (var b in _bodies) _nested |= b.Depth > 0 && NearestBody(b.Rb.Transform.Parent) is not null;
        _collisionTracker.Forget(forgotten);

        for (int i = _hitches.Count - 1; i >= 0; i--) _hitches[i].Sync(_world);
    }

    // Kept between syncs: a structure change (a lamp switched, a car spawned) costs no garbage.
    private readonly HashSet<int> _forgotten = new();
    private long[] _sortKeys = [];
    private BodyEntry[] _sortItems = [];

    private void StableSortByDepth()
    {
        // Array.Sort is not stable; the original order in the low bits breaks ties, so runs repeat exactly.
        int n = _bodies.Count;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new long[Math.Max(n, 2 * _sortKeys.Length)];
            _sortItems = new BodyEntry[_sortKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = ((long)_bodies[i].Depth << 32) | (uint)i;
            _sortItems[i] = _bodies[i];
        }
        Array.Sort(_sortKeys, _sortItems, 0, n);
        for (int i = 0; i < n; i++) _bodies[i] = _sortItems[i];
        Array.Clear(_sortItems, 0, n);
    }

    private BodyEntry? NearestBody(Collider c) => NearestBody(c.Transform);

    private static BodyEntry? NearestBody(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.Entry is { } e && rb.Registered) return e;
        }
        return null;
    }

    private StaticEntry AddStatic(Collider c)
    {
        var body = _world.CreateRigidBody();
        var entry = new StaticEntry(c, body) { MovedList = _moved };
        c.Transform.Watch(entry);
        foreach (var s in body.Shapes) _owners[s.ShapeId] = new ShapeOwner(c, entry);
        HookEvents(body);
        _statics.Add(entry);
        return entry;
    }

    private void RemoveStatic(StaticEntry s)
    {
        DropStatic(s);
        _statics.Remove(s);
    }

    /// <summary>Takes a piece of scenery out of the library's world (its entry stays listed).</summary>
    private void DropStatic(StaticEntry s)
    {
        foreach (var shape in s.Body.Shapes) _owners.Remove(shape.ShapeId);
        _world.Remove(s.Body);
        s.Collider.Transform.Unwatch(s);
        s.Dropped = true;
    }

    private void HookEvents(Jitter2.Dynamics.RigidBody body)
    {
        body.BeginCollide += a => { if (a.Body1 == body) _collisionTracker.OnBegin(a, _owners); };
        body.EndCollide += a => { if (a.Body1 == body) _collisionTracker.OnEnd(a, _owners); };
    }

    // ---- Queries ----

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/> (a hit exactly at the
    /// limit is a miss). Triggers are never hit, markers only when <paramref name="seeMarkers"/> is
    /// set; colliders on <paramref name="ignore"/> and its children are skipped. A ray that starts
    /// inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null, bool seeMarkers = false)
    {
        hit = default;
        SyncStructure();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        _rayIgnore = ignore;
        _raySeesMarkers = seeMarkers;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        _raySeesMarkers = false;
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var owner)) return false;
        hit = new RaycastHit(owner.Collider, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var owner)) return false;
        if (owner.Collider.isMarker && !_raySeesMarkers) return false;
        return _rayIgnore is null || !owner.Collider.Transform.IsChildOf(_rayIgnore.Transform);
    }

    /// <summary>Whether a trigger and another collider overlapped in the latest step.</summary>
    public bool Overlapping(Collider a, Collider b) => _triggerTracker.Overlapping(a, b);

    public void Dispose()
    {
        if (_engine.Physics == this) _engine.Physics = null;
        // Objects may outlive the world: they stop telling it of their moves.
        foreach (var b in _bodies) b.Rb.Transform.Unwatch(b);
        foreach (var st in _statics) st.Collider.Transform.Unwatch(st);
        _world.Dispose();
    }
}
