using System.Collections;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Scheduling;
using Haulbay.Platform.Storage;

namespace Haulbay.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Public fields are the data that scenes fill; the engine
/// calls the overridden hooks while the component is enabled and its object is active in the
/// hierarchy. Only overridden hooks cost anything per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _created;
    private bool _started;
    private bool _live;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject Owner { get; private set; } = null!;
    public Transform Transform => Owner.Transform;
    public Engine Engine => Owner.Engine;
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled by its own flag; hooks also need the object active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled, alive, and its object active through every parent.</summary>
    public bool IsLive => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>Marks for scene tools; nothing in the game reads them.</summary>
    public HideFlags HideFlags { get; set; }

    internal bool Started => _started;
    internal HookSet Hooks { get; private set; }

    // ---- Hooks (override what the component needs) ----

    /// <summary>Once, when the component first exists in an active hierarchy.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Whenever the component becomes live (enabled and active).</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Whenever the component stops being live, and before destruction.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every frame, after every component's <see cref="OnFrame"/> and the due scheduled calls.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Every fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEntered(Physics.Collider other) { }
    /// <summary>Every physics step while another collider overlaps this trigger (or this collider overlaps a trigger).</summary>
    protected internal virtual void OnTriggerStaying(Physics.Collider other) { }
    protected internal virtual void OnTriggerExited(Physics.Collider other) { }
    protected internal virtual void OnCollisionBegan(Physics.Collision collision) { }
    /// <summary>When the overlay is drawn, after the scene and the UI.</summary>
    protected internal virtual void OnOverlay(Rendering.IOverlayDrawer drawer) { }
    /// <summary>Over the 3D scene but under the UI (what sits on the glass the camera looks through).</summary>
    protected internal virtual void OnSceneOverlay(Rendering.IOverlayDrawer drawer) { }
    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    // ---- Services for subclasses ----

    protected Clock Time => Engine.Time;
    protected KeyValueStore Store => Engine.Store;
    protected Log Log => Engine.Log;
    protected Input.InputState Input => Engine.Input;

    /// <summary>Calls a no-argument method of this component by name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => Engine.Scheduler.Invoke(this, method, delay);

    /// <summary>Calls a method by name after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(string method, float first, float period) => Engine.Scheduler.InvokeRepeating(this, method, first, period);

    public void CancelInvoke(string? method = null) => Engine.Scheduler.Cancel(this, method);
    public bool IsInvoking(string? method = null) => Engine.Scheduler.IsInvoking(this, method);

    /// <summary>Starts a routine: it runs until its first yield now, then resumes as its waits say.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Scheduler.StartRoutine(this, routine);
    public void StopAllRoutines() => Engine.Scheduler.StopRoutines(this);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    protected void Destroy(SceneObject? target, float delay = 0f) => Engine.Destroy(target, delay);
    protected void Destroy(Component? target) => Engine.Destroy(target);

    // ---- Engine side ----

    internal void Attach(SceneObject owner)
    {
        if (Owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to \"{Owner.Name}\"");
        Owner = owner;
        Hooks = HookSet.Of(GetType());
    }

    /// <summary>Runs the creation hook (and the live transition) when the object is already active.</summary>
    internal void ActivateIfLive()
    {
        if (Engine.DeferringCreation) { Engine.DeferCreated(this); return; }
        if (Owner.ActiveInHierarchy) HierarchyActivationChanged(true);
    }

    internal void HierarchyActivationChanged(bool active)
    {
        if (IsDestroyed) return;
        if (active && !_created)
        {
            _created = true;
            Engine.Register(this);
            Engine.RunHook(this, nameof(OnCreated), static c => c.OnCreated());
            if (IsDestroyed) return;
        }
        if (!active) Engine.Scheduler.StopRoutines(this);
        RefreshLive();
    }

    private void RefreshLive()
    {
        if (!_created) return;
        var live = IsLive;
        if (live == _live) return;
        _live = live;
        if (live)
        {
            if (!_started) Engine.QueueStart(this);
            Engine.RunHook(this, nameof(OnEnabled), static c => c.OnEnabled());
        }
        else Engine.RunHook(this, nameof(OnDisabled), static c => c.OnDisabled());
    }

    internal void RunStart()
    {
        if (_started) return;
        _started = true;
        OnStart();
    }

    internal void DestroyNow(bool wasLive)
    {
        if (IsDestroyed) return;
        if (_live && wasLive) { _live = false; Engine.RunHook(this, nameof(OnDisabled), static c => c.OnDisabled()); }
        IsDestroyed = true;
        Engine.Scheduler.Forget(this);
        if (_created) { Engine.RunHook(this, nameof(OnDestroyed), static c => c.OnDestroyed()); Engine.Unregister(this); }
        Owner.RemoveComponent(this);
    }
}
