using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Roads;

/// <summary>
/// The lane network of a city layout. Every road segment has two lanes each way (traffic keeps to
/// the right), running from stop line to stop line. Through each crossing, lanes join them:
/// straight on from either lane into either lane, right turns from the kerb lane into the kerb lane,
/// left turns from the centre lane into the centre lane, each on a quarter curve in its lane. At a
/// bend of the ring road both lanes turn, each into its own. There are no U-turns: the ring road
/// always offers a way round. Lanes through a crossing that cross or merge are marked as
/// conflicting, so that cars take turns on them.
/// </summary>
public static class CityLanes
{
    public static LaneGraph Build(CityLayout layout)
    {
        var graph = new LaneGraph();
        var junctions = new Dictionary<Crossing, Junction>();
        foreach (var c in layout.Crossings) junctions[c] = graph.AddJunction(c.Name, c.Centre, signalled: c.Signalled);
        var ring = layout.Suburb?.Roundabout;
        if (ring is not null) junctions[ring.Crossing] = graph.AddJunction(ring.Name, ring.Centre, signalled: false);

        float edge = layout.StopLineDistance;
        // Lanes arriving at and leaving each crossing, by heading.
        var arriving = new Dictionary<Crossing, List<(Vector3 Heading, Lane[] Lanes)>>();
        var leaving = new Dictionary<Crossing, List<(Vector3 Heading, Lane[] Lanes)>>();
        foreach (var c in junctions.Keys) { arriving[c] = new(); leaving[c] = new(); }

        foreach (var s in layout.Segments)
            foreach (bool towardsTo in s.OneWay ? new[] { true } : new[] { true, false })
            {
                var from = towardsTo ? s.From : s.To;
                var to = towardsTo ? s.To : s.From;
                var heading = towardsTo ? s.Direction : -s.Direction;
                var lanes = new Lane[s.LanesEachWay];
                float stopFrom = s.StopFrom ?? edge, stopTo = s.StopTo ?? edge;
                for (int k = 0; k < lanes.Length; k++)
                {
                    float a = towardsTo ? stopFrom : s.Length - stopTo;
                    float b = towardsTo ? s.Length - stopTo : stopFrom;
                    var points = new[] { s.LanePoint(a, k, towardsTo), s.LanePoint(b, k, towardsTo) };
                    lanes[k] = graph.AddLane($"{s.Road.Name} {from.Name}-{to.Name} lane {k}", points, LaneMove.Along, k,
                        junctions[to], stopsAtEnd: to.Signalled);
                }
                leaving[from].Add((heading, lanes));
                arriving[to].Add((heading, lanes));
            }

        if (ring is not null) RoundaboutLanes.Build(graph, ring, junctions[ring.Crossing], arriving[ring.Crossing], leaving[ring.Crossing]);
        foreach (var c in layout.Crossings)
        {
            bool bend = c.ArmCount == 2;
            foreach (var (t, inLanes) in arriving[c])
            {
                // Where traffic gives way at a T, it is the stem's: no road goes on straight from it.
                bool givesWay = c.ArmCount == 3 && c.GiveWay && !arriving[c].Any(o => Vector3.Dot(o.Heading, t) < -0.5f);
                foreach (var (u, outLanes) in leaving[c])
                {
                    var move = MoveBetween(t, u);
                    if (move is null) continue;
                    foreach (var (k, m) in Pairs(move.Value, bend, inLanes.Length, outLanes.Length))
                    {
                        var a = inLanes[k];
                        var b = outLanes[m];
                        var lane = graph.AddLane($"{c.Name} {a.Name} to {b.Name}", Curve(a.End, t, b.Start, u), move.Value, k, junctions[c], givesWay: givesWay);
                        graph.Connect(a, lane);
                        graph.Connect(lane, b);
                    }
                }
            }
        }
        graph.FindConflicts(Clearance);
        return graph;
    }

    /// <summary>Closest two lanes through a crossing may come and still be driven at once: a car's width and a margin.</summary>
    public const float Clearance = 2.6f;

    /// <summary>Straight on, right or left from heading <paramref name="t"/> into heading <paramref name="u"/>; null for a U-turn.</summary>
    private static LaneMove? MoveBetween(Vector3 t, Vector3 u)
    {
        float dot = Vector3.Dot(t, u);
        if (dot > 0.5f) return LaneMove.Straight;
        if (dot < -0.5f) return null;
        return Vector3.Dot(CityLayout.RightOf(t), u) > 0f ? LaneMove.Right : LaneMove.Left;
    }

    /// <summary>
    /// Which arriving lane may go into which leaving lane for a move: straight on from any into any,
    /// right from the kerb lane into the kerb lane, left from the centre lane into the centre lane;
    /// at a bend each lane into its own (or the outermost there is).
    /// </summary>
    private static IEnumerable<(int From, int To)> Pairs(LaneMove move, bool bend, int inCount, int outCount)
    {
        if (move == LaneMove.Straight)
        {
            // Each lane into its own first, then across.
            for (int k = 0; k < Math.Min(inCount, outCount); k++) yield return (k, k);
            for (int k = 0; k < inCount; k++)
                for (int m = 0; m < outCount; m++)
                    if (m != k) yield return (k, m);
        }
        else if (bend)
        {
            for (int k = 0; k < inCount; k++) yield return (k, Math.Min(k, outCount - 1));
        }
        else yield return move == LaneMove.Right ? (inCount - 1, outCount - 1) : (0, 0);
    }

    /// <summary>
    /// The centre line through a crossing from a lane end to a lane start: a cubic curve leaving along
    /// <paramref name="t"/> and arriving along <paramref name="u"/>. Round a corner its handles are
    /// those of a quarter ellipse about the corner where the two lanes' lines meet (a quarter circle
    /// when both lanes are as far from it); straight on it is a line, or a gentle S into the other lane.
    /// </summary>
    internal static Vector3[] Curve(Vector3 from, Vector3 t, Vector3 to, Vector3 u)
    {
        Vector3 h1, h2;
        if (Vector3.Dot(t, u) > 0.5f)
        {
            float third = Vector3.Dot(to - from, t) / 3f;
            h1 = from + t * third;
            h2 = to - u * third;
        }
        else
        {
            const float quarter = 0.5523f; // handle length of a cubic quarter circle, as a share of the radius
            float a = Vector3.Dot(to - from, t);
            float b = Vector3.Dot(to - from, u);
            h1 = from + t * (a * quarter);
            h2 = to - u * (b * quarter);
        }
        float estimate = Vector3.Distance(from, h1) + Vector3.Distance(h1, h2) + Vector3.Distance(h2, to);
        int n = Math.Max(2, (int)MathF.Ceiling(estimate));
        var points = new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float s = i / (float)n, r = 1f - s;
            points[i] = r * r * r * from + 3f * r * r * s * h1 + 3f * r * s * s * h2 + s * s * s * to;
        }
        return points;
    }
}
