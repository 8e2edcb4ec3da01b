using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Roads;

/// <summary>
/// The lanes of a roundabout: one lane round the ring, anticlockwise seen from above, cut at the
/// points where traffic leaves it (a little before each arm) and joins it (a little after). Both
/// lanes of an arriving road end at the give-way line and curve right into the ring at its join;
/// from each leaving point a curve runs right into either lane of the road leaving there. Entering
/// traffic gives way: its curves merge with the piece of ring that passes the arm, and cars on
/// the ring go on while one waits to enter.
/// </summary>
public static class RoundaboutLanes
{
    /// <summary>How far round the ring, in degrees, the points where traffic leaves and joins lie either side of an arm.</summary>
    public const float ArmSpread = 30f;

    private enum Node { Leave, Join }

    public static void Build(LaneGraph graph, Roundabout ring, Junction junction,
        IReadOnlyList<(Vector3 Heading, Lane[] Lanes)> arriving, IReadOnlyList<(Vector3 Heading, Lane[] Lanes)> leaving)
    {
        var nodes = new List<(float Angle, Node Kind, Lane[] Road, Vector3 Heading)>();
        foreach (var (u, lanes) in leaving) nodes.Add((Wrap(AngleOf(u) - ArmSpread), Node.Leave, lanes, u));
        foreach (var (t, lanes) in arriving) nodes.Add((Wrap(AngleOf(-t) + ArmSpread), Node.Join, lanes, t));
        nodes.Sort((a, b) => a.Angle.CompareTo(b.Angle));
        if (nodes.Count < 2) throw new InvalidOperationException($"{ring.Name} needs an arm in and an arm out");

        // The pieces of ring between neighbouring points; a piece that ends where traffic joins is
        // driven through the join, and so belongs to the junction.
        var pieces = new Lane[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            var a = nodes[i];
            var b = nodes[(i + 1) % nodes.Count];
            float to = b.Angle <= a.Angle ? b.Angle + 360f : b.Angle;
            int n = Math.Max(2, (int)MathF.Ceiling((to - a.Angle) * MathF.PI / 180f * ring.LaneRadius));
            var points = Enumerable.Range(0, n + 1).Select(k => ring.RingPoint(a.Angle + (to - a.Angle) * k / n)).ToArray();
            var move = b.Kind == Node.Join ? LaneMove.Left : LaneMove.Along;
            pieces[i] = graph.AddLane($"{ring.Name} ring {Bound(a.Angle)} to {Bound(b.Angle)}", points, move, 0, junction);
        }
        for (int i = 0; i < nodes.Count; i++) graph.Connect(pieces[(i + nodes.Count - 1) % nodes.Count], pieces[i]);

        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var at = ring.RingPoint(node.Angle);
            var along = Tangent(node.Angle);
            if (node.Kind == Node.Leave)
            {
                // Off the ring into either lane of the road.
                var before = pieces[(i + nodes.Count - 1) % nodes.Count];
                foreach (var road in node.Road)
                {
                    var exit = graph.AddLane($"{ring.Name} to {road.Name}", CityLanes.Curve(at, along, road.Start, node.Heading), LaneMove.Right, 0, junction);
                    graph.Connect(before, exit);
                    graph.Connect(exit, road);
                }
            }
            else
            {
                foreach (var road in node.Road)
                {
                    var entry = graph.AddLane($"{ring.Name} from {road.Name}", CityLanes.Curve(road.End, node.Heading, at, along), LaneMove.Right, road.Index, junction, givesWay: true);
                    graph.Connect(road, entry);
                    graph.Connect(entry, pieces[i]);
                }
            }
        }
    }

    /// <summary>Direction on the ground as degrees anticlockwise from east.</summary>
    private static float AngleOf(Vector3 d) => MathF.Atan2(d.Z, d.X) * 180f / MathF.PI;

    private static float Wrap(float degrees) => (degrees % 360f + 360f) % 360f;

    /// <summary>The anticlockwise direction of travel round the ring at an angle.</summary>
    private static Vector3 Tangent(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static string Bound(float degrees) => ((int)MathF.Round(degrees)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "°";
}
