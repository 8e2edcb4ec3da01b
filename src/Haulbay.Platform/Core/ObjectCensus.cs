namespace Haulbay.Platform.Core;

/// <summary>
/// Counts the scene objects that are still in memory, by name: those in an open scene and those
/// destroyed but still held by something. A long run reads it at quiet moments (back at the menu)
/// to see whether anything piles up. It keeps only weak references, so it holds nothing alive itself.
/// </summary>
public sealed class ObjectCensus
{
    private readonly List<WeakReference<SceneObject>> _seen = new();

    internal void Add(SceneObject o) => _seen.Add(new WeakReference<SceneObject>(o));

    /// <summary>Collects garbage, forgets the objects gone from memory and counts the rest.</summary>
    public CensusCount Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var live = new Dictionary<string, int>(StringComparer.Ordinal);
        var kept = new Dictionary<string, int>(StringComparer.Ordinal);
        int write = 0;
        for (int i = 0; i < _seen.Count; i++)
        {
            if (!_seen[i].TryGetTarget(out var o)) continue;
            _seen[write++] = _seen[i];
            var table = o.IsDestroyed ? kept : live;
            table[o.Name] = table.GetValueOrDefault(o.Name) + 1;
        }
        _seen.RemoveRange(write, _seen.Count - write);
        return new CensusCount(live, kept);
    }
}

/// <summary>
/// What a census found: objects in the scenes by name, and destroyed ones that something still
/// holds (a leak when they grow from one count to the next).
/// </summary>
public sealed record CensusCount(IReadOnlyDictionary<string, int> Live, IReadOnlyDictionary<string, int> DestroyedButHeld)
{
    public int LiveTotal => Live.Values.Sum();
    public int HeldTotal => DestroyedButHeld.Values.Sum();
}
