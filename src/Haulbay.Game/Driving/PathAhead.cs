using System.Numerics;

namespace Haulbay.Game.Driving;

/// <summary>
/// The ground the truck means to drive over: points a metre apart along the way it will take,
/// from where its tail is now to some way ahead, each with its distance from the truck's origin
/// along the way (negative behind it). The way runs from the truck straight towards the point its
/// steering aims at, then along the rest of the path, and on straight past its end.
/// </summary>
internal sealed class PathAhead
{
    private readonly List<Vector2> _points = new();
    private readonly List<float> _at = new();

    public IReadOnlyList<Vector2> Points => _points;
    private readonly List<Vector2> _way = new(); // kept from one build to the next
    /// <summary>Distance along the way from the truck's origin to each point.</summary>
    public IReadOnlyList<float> At => _at;

    public void Build(VehiclePose pose, IReadOnlyList<Vector2> path, float aimAhead, float rear, float length)
    {
        _points.Clear();
        _at.Clear();
        for (float back = MathF.Ceiling(rear); back > 0f; back -= 1f) Add(pose.Position - pose.Forward * back, -back);

        var way = _way;
        way.Clear();
        way.Add(pose.Position);
        int next = 0;
        if (path.Count > 0)
        {
            // The path from its point nearest the truck on, starting from the aim point a little along it.
            var (seg, t) = Nearest(path, pose.Position);
            var from = seg < path.Count - 1 ? Vector2.Lerp(path[seg], path[seg + 1], t) : path[^1];
            var aim = Along(path, seg, from, aimAhead, out next);
            if (Vector2.Dot(aim - pose.Position, pose.Forward) > -1f) way.Add(aim);
            for (int i = next; i < path.Count; i++) way.Add(path[i]);
        }
        var last = way.Count > 1 ? way[^1] - way[^2] : pose.Forward;
        var dir = last.LengthSquared() > 1e-6f ? Vector2.Normalize(last) : pose.Forward;
        way.Add(way[^1] + dir * length);

        Add(pose.Position, 0f);
        float s = 0f, nextAt = 1f;
        for (int i = 1; i < way.Count && nextAt <= length; i++)
        {
            var a = way[i - 1];
            var seg = way[i] - a;
            float len = seg.Length();
            if (len < 1e-4f) continue;
            var d = seg / len;
            for (; nextAt <= s + len && nextAt <= length; nextAt += 1f) Add(a + d * (nextAt - s), nextAt);
            s += len;
        }
    }

    private void Add(Vector2 p, float at)
    {
        _points.Add(p);
        _at.Add(at);
    }

    private static (int Segment, float T) Nearest(IReadOnlyList<Vector2> pts, Vector2 p)
    {
        if (pts.Count == 1) return (0, 0f);
        int best = 0;
        float bestT = 0f, bestD = float.MaxValue;
        for (int i = 0; i < pts.Count - 1; i++)
        {
            var ab = pts[i + 1] - pts[i];
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - pts[i], ab) / len2, 0f, 1f);
            float d = Vector2.DistanceSquared(pts[i] + ab * t, p);
            if (d < bestD) { bestD = d; best = i; bestT = t; }
        }
        return (best, bestT);
    }

    /// <summary>The point <paramref name="distance"/> on along the path from <paramref name="from"/> on segment <paramref name="seg"/>, and the index of the first path point after it.</summary>
    private static Vector2 Along(IReadOnlyList<Vector2> pts, int seg, Vector2 from, float distance, out int next)
    {
        var at = from;
        for (int i = seg + 1; i < pts.Count; i++)
        {
            float left = Vector2.Distance(at, pts[i]);
            if (left >= distance) { next = i; return at + Vector2.Normalize(pts[i] - at) * distance; }
            distance -= left;
            at = pts[i];
        }
        next = pts.Count;
        return at;
    }
}
