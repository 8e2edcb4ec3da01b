using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;
using Xunit.Abstractions;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>
/// The precise autopilot on the shipped level 1 (north up Avenue D from (55.25, −120), through the
/// lights of crossing D3 at (50, −50)) with a shipped car placed on a lane of its way.
/// </summary>
public class AutopilotTrafficTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ITestOutputHelper _output;

    public AutopilotTrafficTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    /// <summary>Level 1 driven by the autopilot, cars added on its lanes, every touch of the truck written down.</summary>
    private sealed class Drive : IDisposable
    {
        private readonly GameSession _session;
        private readonly ITestOutputHelper _output;
        private readonly List<string> _touches = new();

        public Drive(string dataDir, ITestOutputHelper output)
        {
            _output = output;
            _session = GameSetup.Start(new GameOptions
            {
                DataDir = dataDir,
                ContentDir = ContentFolder.Find(),
                Level = 1,
                Vehicle = 0,
                LogToConsole = false,
                BackgroundLoading = false,
            });
            Host = new HeadlessHost(Engine, 1f / 60f);
            Run = new AutopilotRun(Engine);
            Gcs = Engine.FindComponent<GameControllerScript>()!;
            Host.BeforeEngineFrame = () => Run.BeforeFrame();
            while (Gcs.playerRef is null) Host.Step();
            Truck!.AddComponent(new TouchLog { touches = _touches });
        }

        public Engine Engine => _session.Engine;
        public HeadlessHost Host { get; }
        public AutopilotRun Run { get; }
        public GameControllerScript Gcs { get; }
        public SceneObject Truck => Gcs.playerRef!;
        public List<NavAgent> Cars { get; } = new();

        /// <summary>A shipped car standing on the lane nearest to (x, z) going along <paramref name="yaw"/>.</summary>
        public NavAgent Car(string kind, float x, float z, float yaw, Action<NavAgent>? set = null)
        {
            var graph = Engine.Services.Get<LaneGraph>();
            var heading = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            var spot = graph.Nearest(new Vector3(x, 0f, z), heading, 10f)!.Value;
            var content = (JsonSceneSource)Engine.Scenes.Source!;
            var car = Engine.Instantiate(content.GetTemplate("traffic/" + kind), spot.Position, Rotations.FromEuler(0f, CityLayout.YawOf(spot.Direction), 0f));
            var agent = car.GetComponentInChildren<NavAgent>(includeInactive: true)!;
            set?.Invoke(agent);
            Cars.Add(agent);
            return agent;
        }

        /// <summary>Plays until <paramref name="until"/> holds or <paramref name="seconds"/> of game time have passed; whether it held.</summary>
        public bool Play(float seconds, Func<bool>? until = null)
        {
            for (int i = 0; i < seconds * 60f && Run.Outcome is null; i++)
            {
                if (until?.Invoke() == true) return true;
                Host.Step();
            }
            return until?.Invoke() == true;
        }

        public float Clock => (float)Engine.Time.GameClock;
        public Vector3 TruckAt => Truck.Transform.Position;

        /// <summary>Nothing but the road touched the truck, and no car was knocked.</summary>
        public void AssertNoCrash()
        {
            Assert.Empty(_touches);
            Assert.All(Cars, c => Assert.False(c.IsKnocked, Body(c).Name + " was knocked"));
            Assert.Equal(0, Truck.GetComponent<hitDetect>()!.counter);
        }

        public void Dispose()
        {
            foreach (var line in Engine.Log.Lines.Where(l => l.Text.StartsWith("autopilot", StringComparison.Ordinal))) _output.WriteLine(line.Text);
            _session.Dispose();
        }
    }

    private sealed class TouchLog : Component
    {
        public List<string> touches = new();

        protected override void OnCollisionBegan(Collision collision)
        {
            if (collision.Other.Name != CityGrid.RoadObjectName) touches.Add($"{collision.Other.Name} at {Time.GameClock:0.0} s");
        }
    }

    /// <summary>The car an agent drives (its own object, or the car above its "AI" rig).</summary>
    private static SceneObject Body(NavAgent agent) => agent.body ?? agent.Owner;

    private Drive Level() => new(_temp.File("data" + Guid.NewGuid().ToString("N")), _output);

    [Theory]
    // Held a while (as at a light or behind a turning car): waited for, then followed.
    [InlineData(10f)]
    // Never moving, with nothing that holds it: parked, and driven round in the lane beside it.
    [InlineData(float.PositiveInfinity)]
    public void ACarStandingInTheLaneAhead_IsWaitedFor_OrPassedOnceItIsPlainlyParked(float standsFor)
    {
        using var d = Level();
        var car = d.Car("saloon", 55.25f, -95f, 0f, a => a.Stop());
        var body = Body(car);
        float carBack() => body.Transform.Position.Z - car.length / 2f;
        float front() => d.TruckAt.Z + d.Run.Pilot.Settings.frontOffset;
        float closest = float.MaxValue;
        bool beside = false;
        bool Watch(float until)
        {
            if (d.Clock >= standsFor && car.IsStopped) car.Resume();
            // Behind the car, the truck keeps its gap; beside it, a lane's width away.
            if (MathF.Abs(d.TruckAt.X - body.Transform.Position.X) < 1.5f) closest = MathF.Min(closest, carBack() - front());
            else beside |= d.TruckAt.Z > body.Transform.Position.Z;
            return d.TruckAt.Z > until;
        }

        Assert.False(d.Play(9.5f, () => Watch(-90f)), $"the truck drove into the car at {d.TruckAt}");
        Assert.True(MathF.Abs(d.Run.Pilot.Speed) < 0.2f, $"still moving at {d.Run.Pilot.Speed} m/s");
        Assert.True(d.Play(40f, () => Watch(-60f)), $"the truck stayed at {d.TruckAt} ({d.Run.Pilot.Phase})");
        Assert.InRange(closest, 1f, 8f);
        Assert.Equal(float.IsPositiveInfinity(standsFor), beside);
        d.AssertNoCrash();
    }

    [Fact]
    public void ACarBehindTheTruck_ChangesNothing()
    {
        float ToCheckpoint(bool withCar)
        {
            using var d = Level();
            if (withCar) d.Car("van", 55.25f, -140f, 0f);
            Assert.True(d.Play(40f, () => d.TruckAt.Z > -78f));
            float t = d.Clock;
            d.AssertNoCrash();
            return t;
        }

        Assert.Equal(ToCheckpoint(withCar: false), ToCheckpoint(withCar: true), 1);
    }

    [Fact]
    public void ACarCrossingTheJunction_AsTheTruckGetsItsGreen_IsGivenWay_ThenTheTruckDrivesOn()
    {
        using var d = Level();
        // The truck reaches the lights of D3 during their red (10 to 15 s after the city starts) and stands.
        d.Play(14.2f);
        Assert.InRange(d.TruckAt.Z, -72f, -65f);
        // A car on Street 3 eastbound, going straight over, that will be in the crossing when the avenue turns green.
        var car = d.Car("taxi", 34f, -55.25f, 90f);
        car.SetDestination(new Vector3(90f, 0f, -55.25f));
        float truckFrontWhenCarPassed = float.NaN;
        Assert.True(d.Play(15f, () =>
        {
            if (float.IsNaN(truckFrontWhenCarPassed) && Body(car).Transform.Position.X > 58f) truckFrontWhenCarPassed = d.TruckAt.Z + 3.6f;
            return d.TruckAt.Z > -30f;
        }), $"the truck stayed at {d.TruckAt} ({d.Run.Pilot.Phase})");
        // The car crossed in front of the truck: its lane (z −56.2 to −54.3) stayed clear of the truck's front.
        Assert.True(truckFrontWhenCarPassed < -56.5f, $"the truck's front was at z = {truckFrontWhenCarPassed} as the car went by");
        d.AssertNoCrash();
    }
}
