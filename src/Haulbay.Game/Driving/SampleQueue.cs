namespace Haulbay.Game.Driving;

/// <summary>
/// Timed samples oldest first, as a queue that can also be read by position: a ring over one
/// array, so reading the newest or the second oldest neither walks nor allocates.
/// </summary>
internal sealed class SampleQueue<T>
{
    private T[] _items = new T[16];
    private int _head;

    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>th oldest sample.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_head + index) % _items.Length];
        }
    }

    public T Peek() => this[0];

    public T Last => this[Count - 1];

    public void Enqueue(T item)
    {
        if (Count == _items.Length)
        {
            var grown = new T[_items.Length * 2];
            for (int i = 0; i < Count; i++) grown[i] = this[i];
            _items = grown;
            _head = 0;
        }
        _items[(_head + Count) % _items.Length] = item;
        Count++;
    }

    public T Dequeue()
    {
        var item = Peek();
        _items[_head] = default!;
        _head = (_head + 1) % _items.Length;
        Count--;
        return item;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _head = 0;
        Count = 0;
    }
}
