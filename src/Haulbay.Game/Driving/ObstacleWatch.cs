using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Driving;

/// <summary>
/// What a careful driver looks out for ahead: the traffic cars round it (<see cref="TrafficWatch"/>),
/// anything else moving in the way (a body seen by rays from the truck's front) and the traffic
/// lights (<see cref="SignalWatch"/>).
/// </summary>
public sealed class ObstacleWatch
{
    private readonly Engine _engine;
    private readonly AutopilotSettings _settings;
    private readonly SignalWatch _signals;
    private readonly TrafficWatch _traffic;

    public ObstacleWatch(Engine engine, AutopilotSettings settings)
    {
        _engine = engine;
        _settings = settings;
        _signals = new SignalWatch(engine, settings);
        _traffic = new TrafficWatch(engine, settings, _signals);
    }

    /// <summary>Watches the lights and the traffic; call once a frame, driving or not.</summary>
    public void Look()
    {
        _signals.Look();
        _traffic.Look();
    }

    /// <summary>What it saw last ("" for nothing), for logs.</summary>
    public string Seen { get; private set; } = "";

    /// <summary>A traffic car standing on the truck's way that waits for the truck to move, or null.</summary>
    public SceneObject? WaitingForUs { get; private set; }

    /// <summary>The parked car that holds the truck back, or null: where its outline's middle is, which way it faces, and its half length.</summary>
    public (SceneObject Car, Vector2 Centre, Vector2 Forward, float HalfLength)? Parked { get; private set; }

    /// <summary>
    /// The highest speed at which the truck can still stop short of what is ahead: a vehicle, or a
    /// light it must stop for (<see cref="SignalWatch"/>). <paramref name="path"/> is the way it
    /// follows, <paramref name="cruise"/> the speed it means to drive at, <paramref name="passing"/> a parked car it drives round.
    /// </summary>
    public float SpeedLimit(SceneObject truck, VehiclePose pose, IReadOnlyList<Vector2> path, float cruise, SceneObject? passing = null)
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
                if (hit.Rigidbody is not { startAsleep: false } body || hit.Collider.Transform.IsChildOf(truck.Transform)) continue;
                if (_traffic.IsCar(body.Owner)) continue;
                if (hit.Distance < clear) { clear = hit.Distance; Seen = hit.Object.Name; }
            }
        }

        float held = clear == float.MaxValue ? float.MaxValue : clear - s.obstacleGap;
        // Once over a light's volume, or in the junction past it, the truck has chosen to go
        // through: standing there could see the light turn red round it, or hold up the crossing
        // traffic in its green, so only a car about to meet it holds it back.
        bool committed = _signals.InVolume(truck, pose, VehiclePose.Flat(front)) || InJunction(pose.Position);
        var call = _traffic.Judge(truck, pose, path, cruise, committed, passing);
        WaitingForUs = call.WaitingForUs is { } w && ClearBehind(truck, pose) ? w.Body : null;
        Parked = call.Parked is { } p ? (p.Body, p.Centre, p.Forward, p.HalfLength) : null;
        if (call.Room < held)
        {
            held = call.Room;
            Seen = call.Seen;
        }
        float limit = held == float.MaxValue ? float.MaxValue : Limit(held);
        // A light is judged from well before it, at the speed a truck keeps through a junction.
        float lightRange = MathF.Max(range, 40f), lightSpeed = MathF.Min(cruise, s.checkpointSpeed);
        if (_signals.StopAhead(truck, pose, VehiclePose.Flat(front), lightRange, lightSpeed, held) is { } room && Limit(room) < limit)
        {
            limit = Limit(room);
            Seen = "red light";
        }
        return limit;
    }

    /// <summary>Within a signalled junction: nearer its middle than its stop lines.</summary>
    private bool InJunction(Vector2 at)
    {
        if (_engine.Services.Find<LaneGraph>() is not { } lanes) return false;
        foreach (var j in lanes.Junctions)
            if (j.Signalled && Vector2.Distance(VehiclePose.Flat(j.Centre), at) < _settings.junctionReach) return true;
        return false;
    }

    /// <summary>No car is beside the truck in the lane along <paramref name="dir"/> through <paramref name="lane"/>, nor coming up behind in it.</summary>
    public bool LaneFree(VehiclePose pose, Vector2 lane, Vector2 dir) => _traffic.LaneFree(pose, lane, dir);

    /// <summary>No car stands or comes close behind the truck, and backing a few metres would not take it onto a light's volume.</summary>
    public bool ClearBehind(SceneObject truck, VehiclePose pose) =>
        _traffic.ClearBehind(pose) && !_signals.InVolume(truck, pose with { Position = pose.Position - pose.Forward * 4f }, VehiclePose.Flat(truck.Transform.Position) - pose.Forward * 4f + pose.Forward * _settings.frontOffset);

    /// <summary>The highest speed from which the truck stops within <paramref name="room"/> metres.</summary>
    private float Limit(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * _settings.braking * room);
}

