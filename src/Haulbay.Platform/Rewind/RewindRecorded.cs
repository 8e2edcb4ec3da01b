using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rewind;

/// <summary>
/// Marks an object that the scene's <see cref="RewindRecorder"/> records and plays back: a truck,
/// its trailer, a cargo crate, a traffic car, a sign that can fall. Put it on the object that
/// carries the rigid body. Objects join the record when they are created (spawned ones too) and
/// leave it when they are destroyed.
/// </summary>
public sealed class RewindRecorded : Component
{
    /// <summary>
    /// Records the body only from the first time it wakes, with the pose it slept in just before:
    /// loose street furniture lies asleep until a truck knocks it, so thousands of pieces cost
    /// nothing until then, and a rewind to before the knock stands the piece back up asleep.
    /// </summary>
    public bool fromFirstWake;

    internal RewindTrack? Track;
    internal int RosterIndex = -1;

    protected internal override void OnCreated() => RewindRoster.For(Engine).Add(this);

    protected internal override void OnDestroyed() => RewindRoster.For(Engine).Remove(this);
}
