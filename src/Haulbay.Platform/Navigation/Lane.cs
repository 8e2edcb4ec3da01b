using System.Numerics;

namespace Haulbay.Platform.Navigation;

/// <summary>How a lane leads on: along a road, or through a junction straight on or turning.</summary>
public enum LaneMove { Along, Straight, Left, Right }

/// <summary>
/// One lane of the road network: a directed centre line that traffic drives from its first point to
/// its last, and the lanes it may go on to from its end. Lanes along a road end at a junction's stop
/// line; the lanes through a junction (straight on, or round a corner on a curve) join them.
/// </summary>
public sealed class Lane
{
    private readonly Vector3[] _points;
    private readonly float[] _at;
    private readonly List<Lane> _next = new();
    private readonly List<Lane> _previous = new();
    private readonly List<Lane> _conflicts = new();

    public Lane(int id, string name, IReadOnlyList<Vector3> points, LaneMove move, int index, int junction, bool stopsAtEnd, bool givesWay = false)
    {
        GivesWay = givesWay;
        if (points.Count < 2) throw new ArgumentException("a lane needs at least two points", nameof(points));
        Id = id;
        Name = name;
        Move = move;
        Index = index;
        Junction = junction;
        StopsAtEnd = stopsAtEnd;
        _points = points.ToArray();
        _at = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _at[i] = _at[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        Length = _at[^1];
        MinRadius = SmallestRadius(_points);
    }

    /// <summary>Place in <see cref="LaneGraph.Lanes"/>.</summary>
    public int Id { get; }
    public string Name { get; }
    public LaneMove Move { get; }
    /// <summary>Which lane of its direction: 0 next to the centre line, 1 next to the kerb (for a lane through a junction, the one it leaves).</summary>
    public int Index { get; }
    /// <summary>The junction a lane through it crosses, or that a road lane ends at; -1 for none.</summary>
    public int Junction { get; }
    /// <summary>A road lane that ends at the stop line of a junction with signals: a car waits for red at its end.</summary>
    public bool StopsAtEnd { get; }
    /// <summary>A lane through a junction whose cars give way (into a roundabout): the lanes it merges with go on while it is held, it waits while they are.</summary>
    public bool GivesWay { get; }
    public float Length { get; }
    /// <summary>A lane through a junction that ends in the other lane of its direction.</summary>
    public bool ChangesLane => Move != LaneMove.Along && _next.Count > 0 && _next[0].Index != Index;
    /// <summary>The tightest curve along the lane, metres (infinite for a straight one).</summary>
    public float MinRadius { get; }
    public IReadOnlyList<Vector3> Points => _points;
    public IReadOnlyList<Lane> Next => _next;
    /// <summary>Closed to traffic (road works across it, or it leads only into closed lanes): routes and wandering cars keep off it.</summary>
    public bool Closed { get; private set; }
    public IReadOnlyList<Lane> Previous => _previous;
    /// <summary>Lanes through the same junction whose cars would meet a car on this one (they cross or merge).</summary>
    public IReadOnlyList<Lane> Conflicts => _conflicts;
    /// <summary>How many cars hold this lane through a junction: are on it, or about to enter it.</summary>
    public int Holders { get; private set; }
    /// <summary>A car holds a lane that crosses or merges with this one and does not give way to it.</summary>
    public bool ConflictHeld
    {
        get
        {
            foreach (var c in _conflicts) if (c.Holders > 0 && (GivesWay || !c.GivesWay)) return true;
            return false;
        }
    }
    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    internal void Hold() => Holders++;
    internal void Release() => Holders = Math.Max(0, Holders - 1);

    internal void AddConflict(Lane other)
    {
        if (!_conflicts.Contains(other)) _conflicts.Add(other);
    }

    /// <summary>The least distance between the two centre lines on the ground.</summary>
    internal float DistanceTo(Lane other)
    {
        float min = float.MaxValue;
        foreach (var p in other._points)
        {
            Project(p, out float d2);
            min = MathF.Min(min, d2);
        }
        foreach (var p in _points)
        {
            other.Project(p, out float d2);
            min = MathF.Min(min, d2);
        }
        return MathF.Sqrt(min);
    }

    internal void Close() => Closed = true;

    internal void Link(Lane to)
    {
        if (_next.Contains(to)) return;
        _next.Add(to);
        to._previous.Add(this);
    }

    /// <summary>The point on the centre line <paramref name="distance"/> metres from the start (clamped to the lane).</summary>
    public Vector3 PointAt(float distance)
    {
        int i = SegmentAt(distance);
        float len = _at[i + 1] - _at[i];
        float f = len > 1e-6f ? Math.Clamp((distance - _at[i]) / len, 0f, 1f) : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>The unit direction of travel <paramref name="distance"/> metres from the start.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = SegmentAt(distance);
        var d = _points[i + 1] - _points[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The distance along the lane of the centre-line point nearest to <paramref name="p"/> (on the ground), and the squared distance to it.</summary>
    public float Project(Vector3 p, out float distanceSquared)
    {
        distanceSquared = float.MaxValue;
        float best = 0f;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            ab.Y = 0f;
            var ap = p - a;
            ap.Y = 0f;
            float len2 = ab.LengthSquared();
            float f = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
            float d2 = (ap - ab * f).LengthSquared();
            if (d2 < distanceSquared)
            {
                distanceSquared = d2;
                best = _at[i] + f * (_at[i + 1] - _at[i]);
            }
        }
        return best;
    }

    private int SegmentAt(float distance)
    {
        if (distance <= 0f) return 0;
        int i = Array.BinarySearch(_at, distance);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _points.Length - 2);
    }

    private static float SmallestRadius(Vector3[] p)
    {
        float min = float.PositiveInfinity;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            // Radius of the circle through three neighbouring points, on the ground.
            var a = new Vector2(p[i - 1].X, p[i - 1].Z);
            var b = new Vector2(p[i].X, p[i].Z);
            var c = new Vector2(p[i + 1].X, p[i + 1].Z);
            float cross = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            if (cross < 1e-6f) continue;
            float r = Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(a, c) / (2f * cross);
            min = MathF.Min(min, r);
        }
        return min;
    }

    public override string ToString() => Name;
}
