using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rewind;

/// <summary>
/// Every <see cref="RewindRecorded"/> object of one engine, whichever scene it lives in. Adding and
/// removing are constant time, so a city unloading thousands of marked pieces stays linear.
/// </summary>
internal sealed class RewindRoster
{
    private readonly List<RewindRecorded> _items = new();

    public static RewindRoster For(Engine engine)
    {
        var r = engine.Services.Find<RewindRoster>();
        if (r is null) engine.Services.Set(r = new RewindRoster());
        return r;
    }

    public IReadOnlyList<RewindRecorded> Items => _items;

    public void Add(RewindRecorded item)
    {
        if (item.RosterIndex >= 0) return;
        item.RosterIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(RewindRecorded item)
    {
        int i = item.RosterIndex;
        if (i < 0) return;
        int last = _items.Count - 1;
        var moved = _items[last];
        _items[i] = moved;
        moved.RosterIndex = i;
        _items.RemoveAt(last);
        item.RosterIndex = -1;
    }
}
