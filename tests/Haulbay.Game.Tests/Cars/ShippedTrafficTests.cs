using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Cars;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Cars;

// The tests' own Traffic namespace (the lights) would hide the component's name.
using Traffic = Haulbay.Game.Cars.Traffic;

/// <summary>The wandering traffic placed in the shipped levels: where each car stands, and level 1 running it.</summary>
[Collection("Physics")]
public class ShippedTrafficTests
{
    /// <summary>A car this near a lane's centre line (metres, across) stands on it.</summary>
    private const float OnLane = 0.1f;
    private const float FromSpawn = 25f;
    private const float FromOtherCars = 12f;
    /// <summary>
    /// Into its lane from either end, metres: a road lane runs between the stop lines, 13.25 m from
    /// the crossings' centres, so this keeps a car some 20 m from a crossing, on the straight.
    /// </summary>
    private const float IntoLane = 6f;

    public static TheoryData<string, int, int> Levels => new()
    {
        { "Level 1", 12, 18 },
        { "Level 2", 16, 24 },
        { "Level 6", 12, 18 },
        { "Level 8", 12, 18 },
        { "Level 9", 8, 14 },
        { "Level 11", 16, 24 },
    };

    private static Engine Open(string scene)
    {
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPlacedCar_StandsOnALaneCentreFacingAlongIt_ClearOfTheSpawnAndOfTheOtherCars(string scene, int fewest, int most)
    {
        var engine = Open(scene);
        var graph = engine.Services.Get<LaneGraph>();
        var load = Assert.Single(engine.FindComponents<Load>());
        Assert.InRange(load.distance, 120f, 150f);
        var cars = load.AICarPerent!.Transform.Children.Select(c => c.Owner).ToArray();
        Assert.InRange(cars.Length, fewest, most);
        var spawn = engine.AllObjects().Single(o => o.Name == "Spawn Point").Transform.Position;
        // Every other car of the level too: the route cars.
        var others = engine.FindComponents<NavAgent>().Select(a => a.body ?? a.Owner).Distinct().ToArray();
        var problems = new List<string>();
        foreach (var car in cars)
        {
            string name = car.Path;
            var at = car.Transform.Position;
            if (car.GetComponent<Traffic>() is not { } traffic || traffic.AI?.Name != Load.AIName || traffic.AI.GetComponent<NavAgent>() is not { } agent || agent.body != car)
            {
                problems.Add($"{name}: not a wandering car (a Traffic and its agent on the \"{Load.AIName}\" child)");
                continue;
            }
            var s = graph.Nearest(at, roadLanesOnly: true)!.Value;
            float across = Vector3.Distance(s.Position with { Y = 0 }, at with { Y = 0 });
            if (across > OnLane) problems.Add($"{name}: {across:0.00} m off the centre of {s.Lane.Name}");
            if (Vector3.Dot(s.Direction, car.Transform.Forward) < MathF.Cos(2f * MathF.PI / 180f)) problems.Add($"{name}: does not face along {s.Lane.Name}");
            if (s.Distance < IntoLane || s.Lane.Length - s.Distance < IntoLane)
                problems.Add($"{name}: stands {s.Distance:0} m into {s.Lane.Name}, at a crossing");
            if (Vector3.Distance(at, spawn) < FromSpawn) problems.Add($"{name}: {Vector3.Distance(at, spawn):0} m from the truck's spawn point");
            foreach (var other in others)
                if (other != car && Vector3.Distance(other.Transform.Position, at) < FromOtherCars)
                    problems.Add($"{name}: {Vector3.Distance(other.Transform.Position, at):0.0} m from {other.Path}");
            if (car.Transform.Find(Load.AIName)!.Owner.GetComponent<DummyAgent>() is { } chase && (chase.target is null || !chase.target.Transform.IsChildOf(load.AICarPerent.Transform)))
                problems.Add($"{name}: chases something that is not one of the level's traffic cars");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Contains(cars, c => c.Transform.Find(Load.AIName)!.Owner.GetComponent<DummyAgent>() is not null);
        PhysicsWorld.Of(engine).Dispose();
    }

    [Fact]
    public void LevelOne_CarsNearTheTruckDrive_CarsFarAwayStand()
    {
        var level = RealLevel.Open(1, frameTime: Clock.FixedStep);
        var engine = level.Engine;
        var load = engine.FindComponent<Load>()!;
        var cars = load.AICar;
        int frame = 1;
        void Until(float seconds) { for (; frame < (int)MathF.Round(seconds / Clock.FixedStep); frame++) level.Host.Step(); }
        Until(4.5f);
        Assert.NotNull(load.target);
        var truck = load.target!.Transform.Position;

        // Just after each tick (a frame or few late) a car runs exactly when it was nearer the truck than the distance.
        var last = cars.Select(c => c.Transform.Position).ToArray();
        var offFor = new int[cars.Length];
        var driven = new float[cars.Length];
        for (int tick = 5; tick <= 12; tick++)
        {
            Until(tick + 0.1f);
            for (int i = 0; i < cars.Length; i++)
            {
                var p = cars[i].Transform.Position;
                float d = Vector3.Distance(p, truck);
                bool runs = cars[i].GetComponent<Traffic>()!.Enabled;
                if (!runs) Assert.False(cars[i].Transform.Find(Load.AIName)!.Owner.ActiveSelf, $"{cars[i].Name} is switched off, its rig not");
                if (MathF.Abs(d - load.distance) > 2f) Assert.True(runs == d < load.distance, $"{cars[i].Name}, {d:0} m from the truck at {tick} s, {(runs ? "runs" : "stands switched off")}");
                float moved = Vector3.Distance(p, last[i]);
                // Off for three ticks running: braked to a stop (in under 2 s) and stood since.
                offFor[i] = runs ? 0 : offFor[i] + 1;
                if (offFor[i] >= 4) Assert.True(moved < 0.05f, $"{cars[i].Name}, switched off, moved {moved:0.00} m in a second");
                if (runs) driven[i] += moved;
                last[i] = p;
            }
        }
        int far = offFor.Count(n => n >= 4), drove = driven.Count(m => m > 20f);
        Assert.True(far >= 2 && drove >= 3, $"{drove} cars drove near the truck and {far} stood far away: the level does not show the switching");
        PhysicsWorld.Of(engine).Dispose();
    }
}
