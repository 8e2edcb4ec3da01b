using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Testing;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string>? journal;
    public string label = "probe";

    private void Note(string hook) => journal?.Add($"{label}.{hook}");

    protected override void OnCreated() => Note("created");
    protected override void OnStart() => Note("start");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnFrame() => Note("frame");
    protected override void OnLateFrame() => Note("late");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnSceneOverlay(IOverlayDrawer drawer) => Note("scene-overlay");
    protected override void OnOverlay(IOverlayDrawer drawer) => Note("overlay");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnTriggerEntered(Collider other) => Note("trigger-enter");
}

/// <summary>Counts calls made by name, for scheduler tests.</summary>
public sealed class Ticker : Component
{
    public List<double> calls = new();
    public int pings;

    private void Tick() => calls.Add(Engine.Time.GameClock);
    private void Ping() => pings++;
    public void Spawn(int n) { }
}

/// <summary>Schedules a call and a routine so the frame order can be seen in the journal.</summary>
public sealed class ScheduledProbe : Probe
{
    protected override void OnStart()
    {
        base.OnStart();
        Invoke(nameof(Called), 0f);
        StartRoutine(Resume());
    }

    private void Called() => journal?.Add($"{label}.call");

    private System.Collections.IEnumerator Resume()
    {
        yield return null;
        journal?.Add($"{label}.routine");
    }
}
