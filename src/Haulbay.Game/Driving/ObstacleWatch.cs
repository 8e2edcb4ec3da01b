using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Driving;

/// <summary>
/// What a careful driver looks out for ahead: a vehicle in the way (a moving body, seen by rays
/// from the truck's front) and a red light (a trigger with an <see cref="IRedLightStop"/> component, present only while red).
/// It gives the highest speed at which the truck can still stop short of them.
/// </summary>
public sealed class ObstacleWatch
{
    private readonly Engine _engine;
    private readonly AutopilotSettings _settings;
    private double _lastLightScan = double.NegativeInfinity;
    private readonly List<Collider> _redLights = new();

    public ObstacleWatch(Engine engine, AutopilotSettings settings)
    {
        _engine = engine;
        _settings = settings;
    }

    /// <summary>What it saw last ("" for nothing), for logs.</summary>
    public string Seen { get; private set; } = "";

    public float SpeedLimit(SceneObject truck, VehiclePose pose)
    {
        var s = _settings;
        float speed = MathF.Max(pose.Speed, 0f);
        float range = 8f + speed * speed / (2f * s.braking) + speed;
        var fwd3 = new Vector3(pose.Forward.X, 0f, pose.Forward.Y);
        var right3 = new Vector3(pose.Forward.Y, 0f, -pose.Forward.X);
        var front = truck.Transform.Position + fwd3 * s.frontOffset;
        float clear = float.MaxValue;
        Seen = "";

        if (PhysicsWorld.Find(_engine) is { } world)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1.1f, 0f, 1.1f])
            {
                var origin = front + right3 * side + new Vector3(0f, 1.2f, 0f);
                if (!world.Raycast(origin, fwd3, range, out var hit, truck)) continue;
                // Fixed scenery and loose street furniture (bodies that start asleep) are not traffic.
                if (hit.Rigidbody is not { startAsleep: false } || hit.Collider.Transform.IsChildOf(truck.Transform)) continue;
                if (hit.Distance < clear) { clear = hit.Distance; Seen = hit.Object.Name; }
            }
        }

        foreach (var light in RedLights())
        {
            var rel = light.Transform.Position - front;
            float ahead = Vector3.Dot(rel, fwd3);
            float across = MathF.Abs(Vector3.Dot(rel, right3));
            if (ahead < 0f || ahead > range || across > 7f) continue;
            if (ahead < clear) { clear = ahead; Seen = "red light"; }
        }

        if (clear == float.MaxValue) return float.MaxValue;
        float room = clear - s.obstacleGap;
        return room <= 0f ? 0f : MathF.Sqrt(2f * s.braking * room);
    }

    private List<Collider> RedLights()
    {
        double now = _engine.Time.GameClock;
        if (now - _lastLightScan >= 0.25)
        {
            _lastLightScan = now;
            _redLights.Clear();
            foreach (var c in _engine.FindComponents<Collider>())
                if (c.isTrigger && c.Owner.Components.Any(o => o is IRedLightStop && o.IsLive))
                    _redLights.Add(c);
        }
        _redLights.RemoveAll(c => !c.IsLive);
        return _redLights;
    }
}
