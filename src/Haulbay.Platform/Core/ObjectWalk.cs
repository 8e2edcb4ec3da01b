using System.Collections;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Core;

/// <summary>
/// Objects and all their descendants, depth-first in child order, walked by a struct enumerator
/// over a pooled stack: a <c>foreach</c> over it allocates nothing, so it can run every frame.
/// The roots are taken when the walk starts and the children of an object when it is reached, so
/// objects added or removed meanwhile do not break the walk. LINQ over it works as over any
/// sequence (and allocates as LINQ does).
/// </summary>
public readonly struct ObjectWalk : IEnumerable<SceneObject>
{
    private readonly Engine? _engine;
    private readonly Scene? _scene;
    private readonly SceneObject? _root;

    /// <summary>Every object of the open scenes, then the objects kept across loads.</summary>
    internal ObjectWalk(Engine engine) => _engine = engine;

    /// <summary>Every object of one scene.</summary>
    internal ObjectWalk(Scene scene) => _scene = scene;

    /// <summary>One object and its descendants.</summary>
    internal ObjectWalk(SceneObject root) => _root = root;

    public Enumerator GetEnumerator()
    {
        var stack = WalkStack.Rent();
        if (_engine is { } engine)
        {
            // Pushed last first, so the open scenes come out in order and the kept objects last.
            PushRoots(stack, engine.Scenes.Persistent);
            var open = engine.Scenes.Open;
            for (int s = open.Count - 1; s >= 0; s--) PushRoots(stack, open[s]);
        }
        else if (_scene is not null) PushRoots(stack, _scene);
        else if (_root is not null) stack.Items.Add(_root);
        return new Enumerator(stack);
    }

    private static void PushRoots(WalkStack stack, Scene scene)
    {
        var roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Items.Add(roots[i]);
    }

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The walk itself; disposing it (as <c>foreach</c> does) returns its stack to the pool.</summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly WalkStack _stack;
        private readonly int _lease;
        private SceneObject? _current;

        internal Enumerator(WalkStack stack)
        {
            _stack = stack;
            _lease = stack.Lease;
            _current = null;
        }

        public readonly SceneObject Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // A copy of this enumerator that was disposed already has handed the stack on.
            if (_stack is null || _stack.Lease != _lease) return false;
            var items = _stack.Items;
            // The children of the object handed out last are taken now, after the caller has seen it.
            if (_current is { } last)
            {
                var t = last.Transform;
                for (int i = t.ChildCount - 1; i >= 0; i--) items.Add(t.GetChild(i).Owner);
            }
            if (items.Count == 0) { _current = null; return false; }
            _current = items[^1];
            items.RemoveAt(items.Count - 1);
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_stack is not null && _stack.Lease == _lease) WalkStack.Return(_stack);
        }
    }
}

/// <summary>A walk's stack, pooled per thread; its lease changes each time it is handed out or back.</summary>
internal sealed class WalkStack
{
    [ThreadStatic] private static Stack<WalkStack>? _pool;

    public readonly List<SceneObject> Items = new();
    public int Lease;

    public static WalkStack Rent()
    {
        var pool = _pool ??= new Stack<WalkStack>();
        var stack = pool.Count > 0 ? pool.Pop() : new WalkStack();
        stack.Lease++;
        return stack;
    }

    public static void Return(WalkStack stack)
    {
        stack.Lease++;
        stack.Items.Clear();
        // Walks nest only a few deep; a pool that size keeps every one of them allocation-free.
        var pool = _pool ??= new Stack<WalkStack>();
        if (pool.Count < 16) pool.Push(stack);
    }
}
