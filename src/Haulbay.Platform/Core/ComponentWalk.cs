using System.Collections;

namespace Haulbay.Platform.Core;

/// <summary>
/// The components of a type on the objects of an <see cref="ObjectWalk"/>, in walk order and then
/// in the order they were added: by default only enabled ones on active objects, with
/// <c>includeInactive</c> every one. A struct enumerator, so a <c>foreach</c> allocates nothing.
/// </summary>
public readonly struct ComponentWalk<T> : IEnumerable<T> where T : class
{
    private readonly ObjectWalk _objects;
    private readonly bool _includeInactive;

    internal ComponentWalk(ObjectWalk objects, bool includeInactive)
    {
        _objects = objects;
        _includeInactive = includeInactive;
    }

    public Enumerator GetEnumerator() => new(_objects.GetEnumerator(), _includeInactive);

    /// <summary>The first one, or null.</summary>
    public T? FirstOrDefault()
    {
        foreach (var c in this) return c;
        return null;
    }

    /// <summary>Adds them all to <paramref name="into"/> (which is not cleared).</summary>
    public void AddTo(List<T> into)
    {
        foreach (var c in this) into.Add(c);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private ObjectWalk.Enumerator _objects;
        private readonly bool _includeInactive;
        private IReadOnlyList<Component>? _components;
        private int _index;
        private T? _current;

        internal Enumerator(ObjectWalk.Enumerator objects, bool includeInactive)
        {
            _objects = objects;
            _includeInactive = includeInactive;
            _components = null;
            _index = 0;
            _current = null;
        }

        public readonly T Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (true)
            {
                if (_components is { } list)
                {
                    while (_index < list.Count)
                    {
                        var c = list[_index++];
                        if (c is T t && (_includeInactive || c.Enabled)) { _current = t; return true; }
                    }
                    _components = null;
                }
                if (!_objects.MoveNext()) { _current = null; return false; }
                var o = _objects.Current;
                if (!_includeInactive && !o.ActiveInHierarchy) continue;
                _components = o.Components;
                _index = 0;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => _objects.Dispose();
    }
}
