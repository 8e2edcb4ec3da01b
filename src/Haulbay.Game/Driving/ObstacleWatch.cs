using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Driving;

/// <summary>
/// What a careful driver looks out for ahead: a vehicle in the way (a moving body, seen by rays
/// from the truck's front) and the traffic lights (<see cref="SignalWatch"/>).
/// </summary>
public sealed class ObstacleWatch
{
    private readonly Engine _engine;
    private readonly AutopilotSettings _settings;
    private readonly SignalWatch _signals;

    public ObstacleWatch(Engine engine, AutopilotSettings settings)
    {
        _engine = engine;
        _settings = settings;
        _signals = new SignalWatch(engine, settings);
    }

    /// <summary>Watches the lights; call once a frame, driving or not.</summary>
    public void Look() => _signals.Look();

    /// <summary>What it saw last ("" for nothing), for logs.</summary>
    public string Seen { get; private set; } = "";

    /// <summary>
    /// The highest speed at which the truck can still stop short of what is ahead: a vehicle, or a
    /// light it must stop for (<see cref="SignalWatch"/>). <paramref name="cruise"/> is the speed it
    /// means to drive at.
    /// </summary>
    public float SpeedLimit(SceneObject truck, VehiclePose pose, float cruise)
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

        float limit = clear == float.MaxValue ? float.MaxValue : Limit(clear - s.obstacleGap);
        if (_signals.StopAhead(truck, pose, VehiclePose.Flat(front), range, cruise) is { } room && Limit(room) < limit)
        {
            limit = Limit(room);
            Seen = "red light";
        }
        return limit;
    }

    /// <summary>The highest speed from which the truck stops within <paramref name="room"/> metres.</summary>
    private float Limit(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * _settings.braking * room);
}
