using System.Numerics;

namespace Haulbay.Platform.Navigation;

/// <summary>Shortest routes over a <see cref="LaneGraph"/> by A*, the straight-line distance to the goal as the estimate.</summary>
public static class LanePlanner
{
    /// <summary>
    /// The lanes from <paramref name="from"/> to <paramref name="to"/>, in driving order, first and last
    /// included; null when the goal cannot be reached. A goal behind the start on the same lane
    /// needs a way round. Closed lanes are not driven onto.
    /// </summary>
    public static List<Lane>? Route(LaneGraph graph, LaneSpot from, LaneSpot to)
    {
        if (from.Lane == to.Lane && to.Distance >= from.Distance) return [from.Lane];
        var goal = to.Position;
        int n = graph.Lanes.Count;
        // Cost at a lane's start: metres driven to get there.
        var cost = new float[n];
        Array.Fill(cost, float.PositiveInfinity);
        var cameFrom = new int[n];
        Array.Fill(cameFrom, -1);
        var open = new PriorityQueue<int, float>();
        float startLeft = from.Lane.Length - from.Distance;
        foreach (var next in from.Lane.Next)
        {
            if (next.Closed || startLeft >= cost[next.Id]) continue;
            cost[next.Id] = startLeft;
            cameFrom[next.Id] = from.Lane.Id;
            open.Enqueue(next.Id, startLeft + Vector3.Distance(next.Start, goal));
        }
        var closed = new bool[n];
        while (open.TryDequeue(out int id, out _))
        {
            if (closed[id]) continue;
            closed[id] = true;
            var lane = graph.Lanes[id];
            if (lane == to.Lane) return Unwind(graph, cameFrom, id, from.Lane);
            float through = cost[id] + lane.Length;
            foreach (var next in lane.Next)
            {
                if (closed[next.Id] || next.Closed || through >= cost[next.Id]) continue;
                cost[next.Id] = through;
                cameFrom[next.Id] = id;
                open.Enqueue(next.Id, through + Vector3.Distance(next.Start, goal));
            }
        }
        return null;
    }

    private static List<Lane> Unwind(LaneGraph graph, int[] cameFrom, int last, Lane first)
    {
        var route = new List<Lane>();
        // The start lane is where the walk back ends; it may also be the goal lane (a way round).
        for (int id = last; ; id = cameFrom[id])
        {
            route.Add(graph.Lanes[id]);
            if (cameFrom[id] == first.Id) break;
        }
        route.Add(first);
        route.Reverse();
        return route;
    }
}
