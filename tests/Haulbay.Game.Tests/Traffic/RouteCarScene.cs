using System.Numerics;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Traffic;

/// <summary>
/// A route car in a tiny 2 × 2 town on flat ground: a body with a navigation agent, an audio source
/// and a <see cref="TrafficAI"/> given a route of waypoints, optionally a ray point at its front
/// (looking ahead along its local −x) and a wheel. With <c>physics</c> off the agent moves the car itself and no ray is cast.
/// </summary>
internal sealed class RouteCarScene : IDisposable
{
    public static readonly CityLayout Layout = new(Vector3.Zero, 2, 2, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f, kerbHeight: 0.15f, cornerRadius: 7f);
    /// <summary>Where the car starts: the kerb lane of the avenue at x = 0, northbound.</summary>
    public static readonly Vector3 Start = new(5.25f, 0f, -60f);
    /// <summary>Where the ray starts, relative to the car: 2.4 m ahead of its origin, 0.8 m up.</summary>
    public static readonly Vector3 RayOrigin = new(0f, 0.8f, 2.4f);

    private readonly PhysicsKit? _kit;
    private readonly Fixture? _plain;

    public RouteCarScene(Vector3[] waypoints, bool physics = false, bool ray = false, bool wheel = false, Action<TrafficAI>? set = null, float scale = 1f)
    {
        if (physics)
        {
            _kit = new PhysicsKit();
            _kit.Ground(600f);
        }
        else _plain = new Fixture();
        Engine.Services.Set(CityLanes.Build(Layout));

        Route = Engine.CreateObject("Route");
        for (int i = 0; i < waypoints.Length; i++) Engine.CreateObject($"Waypoint {i + 1}", Route).Transform.Position = waypoints[i];

        Car = Engine.CreateObject("Car");
        Car.Transform.Position = Start;
        Car.Transform.LocalScale = Vector3.One * scale;
        Ai = new TrafficAI { waypointsPerent = Route };
        set?.Invoke(Ai);
        Agent = new NavAgent();
        Sound = new AudioSource { clip = new AudioClip("hiss", new float[44100]) };
        Engine.BuildTogether(() =>
        {
            Car.AddComponent(new Rigidbody { mass = 1300f });
            Car.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.3f, 4.4f), center = new Vector3(0f, 0.8f, 0f) });
            Car.AddComponent(Agent);
            Car.AddComponent(Sound);
            if (ray)
            {
                var point = Engine.CreateObject("Ray Point", Car);
                point.Transform.LocalPosition = RayOrigin;
                point.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
                Ai.raycastPoint = point;
            }
            if (wheel)
            {
                var w = Engine.CreateObject("Wheel", Car);
                w.Transform.LocalPosition = new Vector3(-0.8f, 0.33f, 1.4f);
                Wheel = w.AddComponent<WheelRotation>();
            }
            Car.AddComponent(Ai);
            return Car;
        });
    }

    public Engine Engine => _kit?.Engine ?? _plain!.Engine;
    public HeadlessHost Host => _kit?.Host ?? _plain!.Host;
    public SceneObject Route { get; }
    public SceneObject Car { get; }
    public TrafficAI Ai { get; }
    public NavAgent Agent { get; }
    public AudioSource Sound { get; }
    public WheelRotation? Wheel { get; private set; }

    /// <summary>The ray's origin in the world as the car starts.</summary>
    public static Vector3 RayStart => Start + RayOrigin;

    public void Steps(int n = 1) => Host.Step(n);

    public void Seconds(float s) => Host.Step((int)MathF.Round(s / Clock.FixedStep));

    /// <summary>Puts the car at <paramref name="at"/> (keeping its heading) and runs one physics step.</summary>
    public void StepAt(Vector3 at)
    {
        Car.Transform.Position = at;
        Steps();
    }

    /// <summary>A fixed box whose near face lies <paramref name="distance"/> ahead of the ray's start.</summary>
    public SceneObject BoxAhead(float distance, string tag = "Untagged", bool marker = false)
    {
        var box = Engine.CreateObject("Ahead");
        box.Tag = tag;
        box.Transform.Position = RayStart + Vector3.UnitZ * (distance + 0.5f);
        box.AddComponent(new BoxCollider { size = Vector3.One, isMarker = marker });
        return box;
    }

    public void Dispose() => _kit?.Dispose();
}
