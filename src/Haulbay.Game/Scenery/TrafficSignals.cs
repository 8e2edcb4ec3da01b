using System.Numerics;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Scenery;

/// <summary>One signal head: where its post stands on the corner and which traffic it governs.</summary>
public sealed record SignalApproach(Crossing Crossing, Vector3 Travel, Vector3 Post, bool SecondPhase)
{
    /// <summary>Heading of the governed traffic in degrees (0 north, 90 east).</summary>
    public float Yaw => CityLayout.YawOf(Travel);
}

/// <summary>
/// Traffic lights at every crossing of three or four roads (the ring road's bends have none): a head
/// per approach, made from the generator's signal template, on a post at the corner on the right of
/// the arriving lanes, beside the stop line. The template's origin is the head itself, facing
/// against the governed traffic, with the post reaching down to the sidewalk. Approaches along the
/// avenues (north–south) run in the first phase, those along the streets in the second, so
/// crossing traffic takes turns and no two crossing approaches are ever green together.
/// </summary>
internal sealed class TrafficSignals
{
    /// <summary>Height of the head's centre (the template's origin) above the sidewalk.</summary>
    public const float HeadHeight = 3.6f;
    /// <summary>How far to the right of the road's centre line a post stands, and its distance from the crossing centre (at the stop line).</summary>
    public const float PostAcross = 8.5f;

    private readonly CityBuilder _c;

    public TrafficSignals(CityBuilder city) => _c = city;

    /// <summary>Every signal head of a city, crossing by crossing, approach by approach (from the north, east, south, west).</summary>
    public static IEnumerable<SignalApproach> Approaches(CityLayout layout)
    {
        foreach (var crossing in layout.Crossings)
        {
            if (!crossing.Signalled) continue;
            foreach (var arm in new[] { CrossingArms.North, CrossingArms.East, CrossingArms.South, CrossingArms.West })
            {
                if ((crossing.Arms & arm) == 0) continue;
                // Traffic arriving from an arm travels away from it.
                var travel = -CityLayout.DirectionOf(Side(arm));
                var post = crossing.Centre - travel * layout.StopLineDistance + CityLayout.RightOf(travel) * PostAcross;
                bool alongStreet = MathF.Abs(travel.X) > 0.5f;
                yield return new SignalApproach(crossing, travel, post with { Y = layout.SidewalkHeight }, alongStreet);
            }
        }
    }

    private static string Bound(Vector3 travel) =>
        travel.Z > 0.5f ? "northbound" : travel.Z < -0.5f ? "southbound" : travel.X > 0.5f ? "eastbound" : "westbound";

    private static CompassSide Side(CrossingArms arm) => arm switch
    {
        CrossingArms.North => CompassSide.North,
        CrossingArms.East => CompassSide.East,
        CrossingArms.South => CompassSide.South,
        _ => CompassSide.West,
    };

    public void Build(SceneObject group, Template template)
    {
        foreach (var a in Approaches(_c.Layout))
        {
            var head = _c.Grid.Engine.Instantiate(template, a.Post + Vector3.UnitY * HeadHeight, Rotations.FromEuler(0f, a.Yaw, 0f), group);
            head.Name = $"Signal {a.Crossing.Name} {Bound(a.Travel)}";
            if (head.GetComponent<TrafficLight>() is null)
                throw new InvalidOperationException($"the signal template \"{template.Name}\" has no {nameof(TrafficLight)} on its root");
            var phase = head.GetComponent<TrafficLightPhase>() ?? head.AddComponent<TrafficLightPhase>();
            phase.secondPhase = a.SecondPhase;
        }
    }
}
