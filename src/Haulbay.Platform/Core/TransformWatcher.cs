namespace Haulbay.Platform.Core;

/// <summary>
/// Told when the transform it watches, or an ancestor of it, moves, so that a mirror of the pose
/// (a physics body) is brought up to date only when it may be stale rather than checked every step.
/// A watcher watches one transform at a time; the watchers of a transform are chained through it.
/// </summary>
internal abstract class TransformWatcher
{
    internal TransformWatcher? NextOnTransform;
    internal Transform? Watched;

    internal abstract void TransformMoved();
}
