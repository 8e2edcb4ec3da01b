using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;

namespace Haulbay.Bench.Traffic;

/// <summary>Wandering traffic cars of the five shipped kinds (the bus drives fixed routes), placed on the city's road lanes from a seed.</summary>
internal static class CityTraffic
{
    private static readonly string[] Kinds = ["saloon", "hatchback", "van", "taxi", "pickup"];

    /// <summary>Space kept between the centres of two placed cars, metres.</summary>
    private const float Spacing = 14f;

    /// <summary>
    /// Places <paramref name="count"/> cars (the kinds in turn) on road lanes drawn from
    /// <paramref name="seed"/>, each on its lane's centre facing along it, clear of the others and
    /// of <paramref name="keepClear"/> (the truck's spawn point, say); each car's agent gets its own seed.
    /// </summary>
    public static List<SceneObject> Place(Engine engine, JsonSceneSource content, int count, int seed, Vector3? keepClear = null)
    {
        var graph = engine.Services.Get<LaneGraph>();
        var templates = Kinds.Select(k => content.GetTemplate($"traffic/{k}")).ToArray();
        var lanes = graph.Lanes.Where(l => l.Move == LaneMove.Along && l.Length > Spacing).ToArray();
        var random = new Random(seed);
        var taken = new List<Vector3>();
        if (keepClear is { } k) taken.Add(k);
        var cars = new List<SceneObject>();
        for (int tries = 0; cars.Count < count && tries < count * 200; tries++)
        {
            var lane = lanes[random.Next(lanes.Length)];
            float along = Spacing / 2f + (float)random.NextDouble() * (lane.Length - Spacing);
            var at = lane.PointAt(along);
            if (taken.Any(p => Vector3.DistanceSquared(p with { Y = 0 }, at with { Y = 0 }) < Spacing * Spacing)) continue;
            taken.Add(at);
            var d = lane.DirectionAt(along);
            var car = engine.Instantiate(templates[cars.Count % templates.Length], at, Rotations.FromEuler(0f, MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg, 0f));
            car.GetComponentInChildren<NavAgent>(includeInactive: true)!.seed = seed * 1000 + cars.Count + 1;
            cars.Add(car);
        }
        if (cars.Count < count) throw new InvalidOperationException($"room for only {cars.Count} of {count} cars on the city's lanes");
        return cars;
    }
}
