using Haulbay.Platform.Audio;
using Haulbay.Platform.Input;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Scheduling;
using Haulbay.Platform.Storage;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Core;

/// <summary>
/// The running game: clocks, scenes, scheduler, store, log, input and services, and the frame loop.
/// Everything runs on one thread; a host (desktop window or headless) calls <see cref="RunFrame"/>.
/// </summary>
public sealed class Engine
{
    private readonly List<Component> _frame = new();
    private readonly List<Component> _lateFrame = new();
    private readonly List<Component> _physicsStep = new();
    private readonly List<Component> _overlay = new();
    private readonly List<Component> _sceneOverlay = new();
    private readonly List<Component> _toStart = new();
    // The components in _toStart that still wait, so queueing stays cheap while thousands go live at once.
    private readonly HashSet<Component> _queuedToStart = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _destroyAtFrameEnd = new();
    private readonly List<(SceneObject Target, double At)> _destroyLater = new();
    private double _physicsDebt;

    public Engine(KeyValueStore? store = null, Log? log = null, int randomSeed = 1)
    {
        Log = log ?? new Log();
        Store = store ?? new KeyValueStore(null, Log);
        Time = new Clock();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Random = new Random(randomSeed);
        UI = new UiSystem(this);
    }

    public Clock Time { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public KeyValueStore Store { get; }
    public Log Log { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; } = new();
    public Services Services { get; } = new();
    public AssetLibrary Assets { get; } = new();
    /// <summary>Canvases, their layout for the screen size, and pointer and shortcut handling.</summary>
    public UiSystem UI { get; }
    /// <summary>The engine's own seeded random source; game code uses nothing else.</summary>
    public Random Random { get; private set; }

    /// <summary>Starts the random source afresh from a seed (each level attempt draws from its own, so a replay can repeat it).</summary>
    public void ReseedRandom(int seed) => Random = new Random(seed);

    /// <summary>Raised as a frame begins, with its real length, before the clocks advance: the input is the frame's.</summary>
    public event Action<float>? FrameStarting;

    /// <summary>Raised when a frame's work is done (before drawing).</summary>
    public event Action? FrameEnded;

    /// <summary>Whether <see cref="RunFrame"/> is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Owed physics time, carried from frame to frame (part of the state a replay restores).</summary>
    internal double PhysicsDebt
    {
        get => _physicsDebt;
        set => _physicsDebt = value;
    }

    /// <summary>The physics world, when the game uses one.</summary>
    public IPhysicsStepper? Physics { get; set; }

    /// <summary>Most physics steps run in one frame; owed time beyond it is dropped so a slow frame cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>When set, the time spent in every-frame and physics-step hooks is summed in it by component type.</summary>
    public HookTimes? HookTimes { get; set; }

    /// <summary>When set, every scene object created from now on is counted in it (long runs look for leaks).</summary>
    public ObjectCensus? Census { get; set; }

    /// <summary>Counts the changes of any object's active flag or parent, so objects may keep whether they are active through their parents.</summary>
    internal long ActivationEpoch;

    /// <summary>When true a failing hook is rethrown (tests); otherwise it is logged and the frame goes on.</summary>
    public bool StrictHooks { get; set; } = true;

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    // ---- Objects ----

    /// <summary>Creates an empty, active object in the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent is null ? Scenes.ActiveScene : null);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return o;
    }

    /// <summary>Creates an object in a given scene (or none, for a child about to be parented).</summary>
    public SceneObject CreateObjectIn(Scene? scene, string name) => new(this, name, scene);

    /// <summary>Destroys an object and its children at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (!target.Alive()) return;
        if (delay > 0f) { _destroyLater.Add((target!, Time.GameClock + delay)); return; }
        if (target!.DestroyRequested) return;
        target.DestroyRequested = true;
        _destroyAtFrameEnd.Add(target);
    }

    /// <summary>Removes one component at once.</summary>
    public void Destroy(Component? target)
    {
        if (!target.Alive()) return;
        target!.DestroyNow(target.IsLive);
    }

    /// <summary>Destroys an object now (scene unloads, tests).</summary>
    public void DestroyImmediate(SceneObject? target)
    {
        if (!target.Alive()) return;
        target!.MarkDestroyed();
    }


    private readonly List<Component> _deferredCreation = new();
    private int _deferDepth;

    internal bool DeferringCreation => _deferDepth > 0;
    internal void DeferCreated(Component c) => _deferredCreation.Add(c);

    /// <summary>
    /// Builds several objects as one: creation hooks of components added during <paramref name="build"/>
    /// run afterwards, in the order they were added, once every object and field is in place.
    /// </summary>
    public T BuildTogether<T>(Func<T> build)
    {
        _deferDepth++;
        T result;
        try { result = build(); }
        finally { _deferDepth--; }
        if (_deferDepth == 0)
        {
            var batch = _deferredCreation.ToArray();
            _deferredCreation.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed) c.ActivateIfLive();
        }
        return result;
    }

    /// <summary>Creates a template's objects at a placement, in the active scene or under a parent.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        BuildTogether(() =>
        {
            var root = template.Create(this, parent is null ? Scenes.ActiveScene : null);
            if (parent is not null) root.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        });

    public SceneObject Instantiate(Template template) =>
        Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

    // ---- Finding ----

    /// <summary>Every object of the open scenes, then those kept across loads, depth-first; a <c>foreach</c> over it allocates nothing.</summary>
    public ObjectWalk AllObjects() => new(this);

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first live component of the type among the open scenes, or null.</summary>
    public T? FindComponent<T>() where T : class => FindComponents<T>().FirstOrDefault();

    /// <summary>Enabled components of the type on active objects (with <paramref name="includeInactive"/>, every one); a <c>foreach</c> over them allocates nothing.</summary>
    public ComponentWalk<T> FindComponents<T>(bool includeInactive = false) where T : class => new(AllObjects(), includeInactive);

    // ---- Hook lists ----

    internal void Register(Component c)
    {
        var h = c.Hooks;
        if (h.Frame) InOrder(_frame, c);
        if (h.LateFrame) InOrder(_lateFrame, c);
        if (h.PhysicsStep) InOrder(_physicsStep, c);
        if (h.Overlay) InOrder(_overlay, c);
        if (h.SceneOverlay) InOrder(_sceneOverlay, c);
    }

    /// <summary>Adds after every component of the same or a lower hook order; the few of a higher one sit at the end.</summary>
    private static void InOrder(List<Component> list, Component c)
    {
        int order = c.Hooks.Order, i = list.Count;
        while (i > 0 && list[i - 1].Hooks.Order > order) i--;
        list.Insert(i, c);
    }

    internal void Unregister(Component c)
    {
        // The hook lists skip destroyed components and drop them in one pass at the next frame:
        // removing each from a long list would make unloading a big scene quadratic.
        var h = c.Hooks;
        if (h.Frame || h.LateFrame || h.PhysicsStep || h.Overlay || h.SceneOverlay) _hookListsHoldDestroyed = true;
        _queuedToStart.Remove(c); // its entry in _toStart is skipped: destroyed components never start
    }

    private bool _hookListsHoldDestroyed;

    private void DropDestroyedFromHookLists()
    {
        if (!_hookListsHoldDestroyed) return;
        _hookListsHoldDestroyed = false;
        _frame.RemoveAll(IsDestroyedComponent);
        _lateFrame.RemoveAll(IsDestroyedComponent);
        _physicsStep.RemoveAll(IsDestroyedComponent);
        _overlay.RemoveAll(IsDestroyedComponent);
        _sceneOverlay.RemoveAll(IsDestroyedComponent);
    }

    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;

    internal void QueueStart(Component c)
    {
        if (_queuedToStart.Add(c)) _toStart.Add(c);
    }

    /// <summary>Runs one hook, logging (or, when strict, rethrowing) what it throws.</summary>
    internal void RunHook(Component c, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { HookFailed(c, hook, e); }
    }

    /// <summary>The same for a hook of the component itself: a static lambda, so nothing is allocated per call.</summary>
    internal void RunHook(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { HookFailed(c, hook, e); }
    }

    /// <summary>The same with the state passed in: a static call allocates nothing (due calls and routines, every frame).</summary>
    internal void RunHook<TArg>(Component c, string hook, Action<TArg> call, TArg arg)
    {
        try { call(arg); }
        catch (Exception e) { HookFailed(c, hook, e); }
    }

    /// <summary>A hook that answers yes or no; false when it fails.</summary>
    internal bool RunHook<TArg>(Component c, string hook, Func<TArg, bool> call, TArg arg)
    {
        try { return call(arg); }
        catch (Exception e) { HookFailed(c, hook, e); return false; }
    }

    /// <summary>How many hooks have failed so far; a scene build that adds to it has failed.</summary>
    public long HookFailures { get; private set; }

    /// <summary>The log line of the latest failed hook, or null.</summary>
    public string? LastHookFailure { get; private set; }

    private void HookFailed(Component c, string hook, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        LastHookFailure = $"{c.GetType().Name} on \"{c.Owner?.Name}\" failed in {hook}: {inner.Message}";
        HookFailures++;
        Log.Error(LastHookFailure);
        if (StrictHooks) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
    }

    /// <summary>
    /// One frame, in this order:
    /// 1. clocks advance by the frame time (scaled by the time scale);
    /// 2. components that became live since the last frame run their start hook;
    /// 3. fixed physics steps owed by the scaled time: step hooks, then the world, then its trigger and collision events;
    /// 4. the UI: hover, presses, drags, releases, clicks and keyboard shortcuts from this frame's input;
    /// 5. every-frame hooks;
    /// 6. due calls by name and routines;
    /// 7. after-all-updates hooks;
    /// 8. end-of-frame and due delayed destruction;
    /// 9. scene loads that are ready, and replacements asked for this frame;
    /// 10. audio sources advance by the real frame time;
    /// 11. the store is written if anything changed.
    /// Drawing and the overlay follow, outside this method (<see cref="DrawOverlay"/>). Within a stage,
    /// components run by their <see cref="HookOrderAttribute"/>, then in the order they came alive.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) throw new ArgumentOutOfRangeException(nameof(realDelta));
        FrameStarting?.Invoke(realDelta);
        InFrame = true;
        try { RunFrameStages(realDelta); }
        finally { InFrame = false; }
        FrameEnded?.Invoke();
    }

    private void RunFrameStages(float realDelta)
    {
        Time.BeginFrame(realDelta);
        DropDestroyedFromHookLists();
        RunStarts();
        RunPhysics();
        UI.Update();
        RunList(_frame, static c => c.OnFrame(), nameof(Component.OnFrame));
        Scheduler.RunDue();
        RunList(_lateFrame, static c => c.OnLateFrame(), nameof(Component.OnLateFrame));
        RunDestruction();
        Scenes.Update();
        RunStarts();
        Audio.Advance(Time.UnscaledDeltaTime);
        Store.FlushIfChanged();
    }

    /// <summary>Lets every live component draw on the overlay.</summary>
    public void DrawOverlay(IOverlayDrawer drawer) =>
        RunList(_overlay, static (c, d) => c.OnOverlay(d), drawer, nameof(Component.OnOverlay));

    /// <summary>Lets every live component draw over the 3D scene, before the UI is drawn.</summary>
    public void DrawSceneOverlay(IOverlayDrawer drawer) =>
        RunList(_sceneOverlay, static (c, d) => c.OnSceneOverlay(d), drawer, nameof(Component.OnSceneOverlay));

    private void RunStarts()
    {
        // Starting may create more components; they start in the same pass.
        for (int guard = 0; _toStart.Count > 0 && guard < 100; guard++)
        {
            var batch = _toStart.ToArray();
            _toStart.Clear();
            _queuedToStart.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsLive) continue; // will be queued again when it becomes live
                RunHook(c, nameof(Component.OnStart), c.RunStart);
            }
        }
    }

    private void RunPhysics()
    {
        _physicsDebt += Time.DeltaTime;
        int steps = 0;
        while (_physicsDebt >= Clock.FixedStep - 1e-7)
        {
            if (steps == MaxPhysicsStepsPerFrame) { _physicsDebt = 0; break; }
            _physicsDebt -= Clock.FixedStep;
            Time.PhysicsTime += Clock.FixedStep;
            RunList(_physicsStep, static c => c.OnPhysicsStep(), nameof(Component.OnPhysicsStep));
            Physics?.Step(Clock.FixedStep);
            steps++;
        }
        PhysicsStepsLastFrame = steps;
    }

    /// <summary>How many physics steps the last frame ran.</summary>
    public int PhysicsStepsLastFrame { get; private set; }


    private void RunList(List<Component> list, Action<Component> hook, string name) =>
        RunList(list, static (c, h) => h(c), hook, name);

    /// <summary>Runs a hook that takes <paramref name="arg"/> on a hook list: a static hook allocates nothing.</summary>
    private void RunList<TArg>(List<Component> list, Action<Component, TArg> hook, TArg arg, string name)
    {
        int count = list.Count;
        if (count == 0) return;
        // A copy, so hooks may create and destroy components freely. The copy is a pooled array and
        // the hook is called directly, so a frame allocates nothing per component.
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        list.CopyTo(copy);
        try
        {
            var times = HookTimes;
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (!c.Started || !c.IsLive) continue;
                var began = times?.Now() ?? default;
                try { hook(c, arg); }
                catch (Exception e) { HookFailed(c, name, e); }
                times?.Add(c.GetType(), began);
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
    }

    private void RunDestruction()
    {
        if (_destroyLater.Count > 0)
        {
            var now = Time.GameClock;
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (target, at) = _destroyLater[i];
                if (at > now && target.Alive()) continue;
                _destroyLater.RemoveAt(i);
                Destroy(target);
            }
        }
        while (_destroyAtFrameEnd.Count > 0)
        {
            var batch = _destroyAtFrameEnd.ToArray();
            _destroyAtFrameEnd.Clear();
            foreach (var o in batch)
                if (o.Alive()) o.MarkDestroyed();
        }
    }

    /// <summary>Fires a hook on the live components of one object (physics events, tests).</summary>
    public void Dispatch(SceneObject target, Action<Component> hook, string name) =>
        Dispatch(target, static (c, h) => h(c), hook, name);

    /// <summary>Fires a hook that takes <paramref name="arg"/> on the live components of one object: a static hook allocates nothing.</summary>
    public void Dispatch<TArg>(SceneObject target, Action<Component, TArg> hook, TArg arg, string name)
    {
        if (!target.Alive()) return;
        var components = target.Components;
        int count = components.Count;
        if (count == 0) return;
        // Physics events come every step for every overlap: a pooled copy, and no closure per component.
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = components[i];
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (!c.IsLive) continue;
                try { hook(c, arg); }
                catch (Exception e) { HookFailed(c, name, e); }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
    }
}
