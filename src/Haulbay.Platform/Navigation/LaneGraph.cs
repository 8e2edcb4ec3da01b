using System.Numerics;

namespace Haulbay.Platform.Navigation;

/// <summary>A place where lanes meet: its name and centre, and whether its approaches have signals.</summary>
public sealed record Junction(int Id, string Name, Vector3 Centre, bool Signalled);

/// <summary>A point on a lane: the lane and the distance from its start.</summary>
public readonly record struct LaneSpot(Lane Lane, float Distance)
{
    public Vector3 Position => Lane.PointAt(Distance);
    public Vector3 Direction => Lane.DirectionAt(Distance);
}

/// <summary>
/// The road network that navigation agents drive on: directed lanes joined end to start. It is plain
/// data, built once by whoever knows the roads (the city) and shared through the engine's services.
/// </summary>
public sealed class LaneGraph
{
    private readonly List<Lane> _lanes = new();
    private readonly List<Junction> _junctions = new();

    public IReadOnlyList<Lane> Lanes => _lanes;
    public IReadOnlyList<Junction> Junctions => _junctions;

    private int _agents;

    /// <summary>A number for each agent that drives on the network, in the order they start: breaks ties between two cars.</summary>
    internal int NextAgentNumber() => ++_agents;

    public Junction AddJunction(string name, Vector3 centre, bool signalled)
    {
        var j = new Junction(_junctions.Count, name, centre, signalled);
        _junctions.Add(j);
        return j;
    }

    public Lane AddLane(string name, IReadOnlyList<Vector3> points, LaneMove move, int index, Junction? junction = null, bool stopsAtEnd = false, bool givesWay = false)
    {
        var lane = new Lane(_lanes.Count, name, points, move, index, junction?.Id ?? -1, stopsAtEnd, givesWay);
        _lanes.Add(lane);
        return lane;
    }

    /// <summary>
    /// Finds, for every lane through a junction, the others through it whose centre lines come
    /// closer than <paramref name="clearance"/> (they cross or merge): a car waits to enter one
    /// while another car holds a lane that conflicts with it. Lanes from the same lane end do not
    /// conflict: their cars come one after the other.
    /// </summary>
    public void FindConflicts(float clearance)
    {
        foreach (var group in _lanes.Where(l => l.Move != LaneMove.Along && l.Junction >= 0).GroupBy(l => l.Junction))
        {
            var lanes = group.ToArray();
            for (int i = 0; i < lanes.Length; i++)
                for (int j = i + 1; j < lanes.Length; j++)
                {
                    var a = lanes[i];
                    var b = lanes[j];
                    if (Vector3.DistanceSquared(a.Start, b.Start) < 1e-4f) continue;
                    if (a.DistanceTo(b) >= clearance) continue;
                    a.AddConflict(b);
                    b.AddConflict(a);
                }
        }
    }

    /// <summary>
    /// Closes to traffic every lane that passes through the box round <paramref name="centre"/>
    /// (half its size across and along its own axes, turned <paramref name="yawDegrees"/> about the
    /// vertical), and then every lane whose every way on is closed, so that no route and no
    /// wandering car is led into a dead end before it. Returns how many lanes it closed.
    /// </summary>
    public int CloseWithin(Vector3 centre, Vector2 halfSize, float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var across = new Vector2(along.Y, -along.X);
        bool Inside(Vector3 p)
        {
            var d = new Vector2(p.X - centre.X, p.Z - centre.Z);
            return MathF.Abs(Vector2.Dot(d, across)) <= halfSize.X && MathF.Abs(Vector2.Dot(d, along)) <= halfSize.Y;
        }
        int closed = 0;
        foreach (var lane in _lanes)
        {
            if (lane.Closed) continue;
            for (float d = 0f; d <= lane.Length; d += ClosureStep)
                if (Inside(lane.PointAt(d))) { lane.Close(); closed++; break; }
        }
        for (bool more = closed > 0; more;)
        {
            more = false;
            foreach (var lane in _lanes)
            {
                if (lane.Closed || lane.Next.Count == 0 || lane.Next.Any(n => !n.Closed)) continue;
                lane.Close();
                closed++;
                more = true;
            }
        }
        return closed;
    }

    /// <summary>How far apart the points are at which a lane is tested against a closed box (m).</summary>
    private const float ClosureStep = 0.5f;

    /// <summary>Traffic at the end of <paramref name="from"/> may go on along <paramref name="to"/>.</summary>
    public void Connect(Lane from, Lane to) => from.Link(to);

    /// <summary>
    /// The lane point nearest to <paramref name="point"/> on the ground; lanes through junctions only
    /// when <paramref name="roadLanesOnly"/> is false. Null for an empty graph.
    /// </summary>
    public LaneSpot? Nearest(Vector3 point, bool roadLanesOnly = false)
    {
        LaneSpot? best = null;
        float bestD2 = float.MaxValue;
        foreach (var lane in _lanes)
        {
            if (roadLanesOnly && lane.Move != LaneMove.Along) continue;
            float at = lane.Project(point, out float d2);
            if (d2 < bestD2 - 1e-6f)
            {
                bestD2 = d2;
                best = new LaneSpot(lane, at);
            }
        }
        return best;
    }

    /// <summary>The nearest lane point whose direction lies within <paramref name="maxAngle"/> degrees of <paramref name="heading"/>, or the nearest of all when none does.</summary>
    public LaneSpot? Nearest(Vector3 point, Vector3 heading, float maxAngle)
    {
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-9f) return Nearest(point);
        heading = Vector3.Normalize(heading);
        float cos = MathF.Cos(maxAngle * MathF.PI / 180f);
        LaneSpot? best = null;
        float bestD2 = float.MaxValue;
        foreach (var lane in _lanes)
        {
            float at = lane.Project(point, out float d2);
            if (d2 >= bestD2 - 1e-6f) continue;
            if (Vector3.Dot(lane.DirectionAt(at), heading) < cos) continue;
            bestD2 = d2;
            best = new LaneSpot(lane, at);
        }
        return best ?? Nearest(point);
    }
}
