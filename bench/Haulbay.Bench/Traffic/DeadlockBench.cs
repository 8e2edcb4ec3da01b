using System.Globalization;
using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Bench.Traffic;

/// <summary>
/// Whether wandering traffic ever locks up: the shipped "Baked City" with its traffic lights
/// cycling and cars placed on its lanes from a seed, run headless for a stretch of game time.
/// Measured for every car: the longest spell it stood still (under 0.1 m/s), and for every minute:
/// how many cars drove at least 10 m in it. A car that stands longer than the limit counts as
/// locked up (no red light or turn lasts nearly that long); the worst spells are listed with where
/// the car stood and what held it. Exit code 1 when a car locked up.
/// Options: --cars N (default 60), --minutes N (default 30), --seed N (default 1), --limit S (default 60 seconds),
/// --steps N (a run of N physics steps instead, for a quick start).
/// </summary>
public static class DeadlockBench
{
    private const float StillSpeed = 0.1f;
    private const float MovedInMinute = 10f;

    public static int Run(string[] args)
    {
        int cars = BenchMachine.Option(args, "--cars", 60), minutes = BenchMachine.Option(args, "--minutes", 30), seed = BenchMachine.Option(args, "--seed", 1), limit = BenchMachine.Option(args, "--limit", 60);
        int stepsPerMinute = (int)MathF.Round(60f / Clock.FixedStep);
        int steps = BenchMachine.Option(args, "--steps", minutes * stepsPerMinute);

        var engine = GameSetup.CreateBareEngine();
        var content = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.Source = content;
        engine.Scenes.BackgroundLoading = false;
        engine.Scenes.LoadNow("Baked City");
        var physics = PhysicsWorld.Of(engine);
        var placed = CityTraffic.Place(engine, content, cars, seed);
        var host = new HeadlessHost(engine, Clock.FixedStep);
        host.Step();
        var watched = placed.Select(c => new Watch(c, c.GetComponentInChildren<NavAgent>(includeInactive: true)!)).ToArray();
        _all = watched;

        var movedPerMinute = new List<int>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 1; i <= steps; i++)
        {
            host.Step();
            double now = i * (double)Clock.FixedStep;
            foreach (var w in watched) w.Sample(now);
            if (i % stepsPerMinute == 0 || i == steps)
            {
                movedPerMinute.Add(watched.Count(w => w.Driven >= MovedInMinute));
                foreach (var w in watched) w.Driven = 0f;
            }
        }
        double wall = clock.Elapsed.TotalSeconds;
        foreach (var w in watched) w.Close(steps * (double)Clock.FixedStep);

        var longest = watched.Select(w => w.Longest).OrderBy(s => s).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"deadlock: {cars} wandering cars in the shipped city, lights cycling, seed {seed}, {steps * Clock.FixedStep / 60f:0.##} min of game time in {wall:0.0} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  longest spell standing still, per car: median {longest[longest.Length / 2]:0.0} s, 95th percentile {longest[Math.Min(longest.Length - 1, (int)(longest.Length * 0.95))]:0.0} s, worst {longest[^1]:0.0} s"));
        Console.WriteLine($"  cars that drove {MovedInMinute:0} m or more, minute by minute: {string.Join(' ', movedPerMinute)}");
        Console.WriteLine($"  knocked at the end: {watched.Count(w => w.Agent.IsKnocked)}");
        foreach (var w in watched.OrderByDescending(w => w.Longest).Take(5))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {w.Car.Name,-12} stood {w.Longest:0.0} s from {w.LongestFrom:0} s: {w.LongestWhy}"));
        int locked = watched.Count(w => w.Longest > limit);
        Console.WriteLine(locked == 0 ? $"  no car stood still longer than {limit} s" : $"  LOCKED: {locked} cars stood still longer than {limit} s");
        physics.Dispose();
        return locked == 0 ? 0 : 1;
    }

    private sealed class Watch(SceneObject car, NavAgent agent)
    {
        public SceneObject Car => car;
        public NavAgent Agent => agent;
        public float Driven;
        public double Longest, LongestFrom;
        public string LongestWhy = "";
        private Vector3 _last = car.Transform.Position;
        private double _stillSince = -1;
        private string _why = "";

        public void Sample(double now)
        {
            var p = car.Transform.Position;
            float moved = Vector2.Distance(new(p.X, p.Z), new(_last.X, _last.Z));
            _last = p;
            Driven += moved;
            if (moved >= StillSpeed * Clock.FixedStep)
            {
                Close(now);
                return;
            }
            if (_stillSince < 0) _stillSince = now;
            // What holds it, taken once it has stood a while (a plain red light is over by then).
            if (now - _stillSince is > 20 and < 20 + Clock.FixedStep * 1.5) _why = Why();
        }

        public void Close(double now)
        {
            if (_stillSince < 0) return;
            double spell = now - _stillSince;
            if (spell > Longest) { Longest = spell; LongestFrom = _stillSince; LongestWhy = _why.Length > 0 ? _why : Why(); }
            _stillSince = -1;
            _why = "";
        }

        private string Why()
        {
            var p = car.Transform.Position;
            string lane = agent.CurrentLane?.Name ?? "no lane";
            string held = agent.IsKnocked ? "knocked" : !agent.IsLive ? $"halted, its look-ahead on {LookAhead()}" : agent.BlockedBy is { } b ? $"behind {b.Owner.Transform.Root.Owner.Name}" : Junction();
            return string.Create(CultureInfo.InvariantCulture, $"at ({p.X:0.0}, {p.Z:0.0}) on {lane}, {held}");
        }

        // What the car's own look-ahead ray sees (the one that switches its agent off).
        private string LookAhead()
        {
            if (car.GetComponent<Haulbay.Game.Cars.Traffic>()?.raycastPoint is not { } point || PhysicsWorld.Find(car.Engine) is not { } world) return "nothing (no look-ahead)";
            var from = point.Transform;
            if (!world.Raycast(from.Position, -from.Right, Haulbay.Game.Cars.Traffic.LookAhead, out var hit, car, seeMarkers: true)) return "nothing";
            var seen = Haulbay.Game.Rules.ColliderIdentity.Of(hit.Collider);
            string where = hit.Collider.isMarker ? $"a stop marker at ({seen.Transform.Position.X:0.0}, {seen.Transform.Position.Z:0.0})" : seen.Transform.Root.Owner.Name;
            string how = _all.FirstOrDefault(w => w.Car == seen.Transform.Root.Owner) is { } other ? $" ({other.Agent.CurrentLane?.Name})" : "";
            return string.Create(CultureInfo.InvariantCulture, $"{where} \"{seen.Tag}\" {hit.Distance:0.0} m ahead{how}");
        }

        // The next lane through a junction on the car's route, and whether another car holds one that crosses it.
        private string Junction()
        {
            var route = agent.Route;
            if (route.Count == 0) return "no route";
            if (route[0].Move != LaneMove.Along) return $"inside the junction ({(route[0].ConflictHeld ? "a crossing lane held" : "no crossing lane held")})";
            float left = route[0].Length - route[0].Project(car.Transform.Position, out _);
            var next = route.Count > 1 ? route[1] : null;
            string lights = route[0].StopsAtEnd ? "signalled" : "unsignalled";
            return next is null ? "at a lane end" : string.Create(CultureInfo.InvariantCulture,
                $"{left:0.0} m before a {lights} junction, {next.Name}: {(next.ConflictHeld ? "held: " + Holders(next) : "no crossing lane held")}");
        }
    }

    private static Watch[] _all = [];

    // Who holds the lanes that cross or merge with this one: the cars with such a lane on their route, and how far ahead it is.
    private static string Holders(Lane lane) => string.Join("; ", lane.Conflicts.Where(c => c.Holders > 0).Select(c =>
    {
        var on = _all.Where(w => w.Agent.Route.Take(3).Contains(c)).Select(w => $"{w.Car.Name} {(w.Agent.IsStanding ? "standing" : "moving")} on {w.Agent.CurrentLane?.Name}");
        return $"{c.Name} x{c.Holders} [{string.Join(", ", on)}]";
    }));
}
