using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Rewind;

/// <summary>
/// The record of one marked object: a ring of samples indexed by the recorder's step count, made
/// when the object is first recorded and reused from then on, so recording allocates nothing.
/// </summary>
internal sealed class RewindTrack
{
    public RewindTrack(RewindRecorded marker)
    {
        Marker = marker;
        Body = marker.GetComponent<Rigidbody>();
        Waiting = marker.fromFirstWake && Body is not null;
    }

    public RewindRecorded Marker { get; }
    public Rigidbody? Body { get; }
    public RewindSample[]? Ring { get; private set; }
    /// <summary>The recorder's step index of this object's first sample.</summary>
    public long First;
    /// <summary>Asleep since it was made (or since a rewind put it back to sleep): not recorded until it wakes.</summary>
    public bool Waiting;
    /// <summary>The pose a waiting body sleeps in, taken when it was first seen asleep.</summary>
    public RewindSample Rest;
    public bool HasRest;
    /// <summary>A waiting body has been seen asleep: the next time it is awake, something woke it.</summary>
    public bool SeenAsleep;
    /// <summary>
    /// Waiting, seen asleep and still asleep when last looked at: the recorder passes over it until
    /// its body wakes or the world changes what it holds or sends something to sleep.
    /// </summary>
    public bool Parked
    {
        get => _parked;
        set
        {
            _parked = value;
            if (Body is { } b) b.ParkedTrack = value ? this : null;
        }
    }

    private bool _parked;

    /// <summary>Whether the body was kinematic when playback began, so stop gives it back as it was.</summary>
    public bool WasKinematic;

    /// <summary>
    /// Asleep in the world now, and staying so: the library sends a body to sleep at its next step,
    /// so this turns true only then, and not while a requested sleep is still to come (a body made
    /// dynamic again wakes for a step first).
    /// </summary>
    public bool IsAsleep => Body is { SleepRequested: false, Entry: { } e } && !e.Body.IsActive;

    public long Bytes => Ring is null ? 0 : (long)Ring.Length * RewindRecorder.SampleBytes;

    public void EnsureRing(int capacity)
    {
        if (Ring is null || Ring.Length != capacity) Ring = new RewindSample[capacity];
    }

    public void Write(long index, in RewindSample sample) => Ring![index % Ring.Length] = sample;

    public RewindSample Read(long index) => Ring![index % Ring.Length];

    public RewindSample Capture(bool asleep)
    {
        var t = Marker.Transform;
        var body = Body;
        bool still = asleep || body is null;
        return new RewindSample
        {
            Position = t.LocalPosition,
            Rotation = t.LocalRotation,
            Velocity = still ? Vector3.Zero : body!.velocity,
            AngularVelocity = still ? Vector3.Zero : body!.angularVelocity,
            Active = Marker.Owner.ActiveSelf,
            Asleep = asleep || (body?.IsSleeping ?? false),
        };
    }

    public void Apply(in RewindSample s)
    {
        var t = Marker.Transform;
        if (t.LocalPosition != s.Position) t.LocalPosition = s.Position;
        if (t.LocalRotation != s.Rotation) t.LocalRotation = s.Rotation;
        if (Marker.Owner.ActiveSelf != s.Active) Marker.Owner.SetActive(s.Active);
    }
}
