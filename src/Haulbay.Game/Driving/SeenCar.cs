using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Driving;

/// <summary>
/// A traffic car as a driver sees it: where it stands and faces, its outline, and how fast it goes
/// and turns, measured from how its pose changed over the last quarter of a second, and how its
/// speed changes.
/// </summary>
internal sealed class SeenCar
{
    private const double Window = 0.25;
    private readonly SampleQueue<(double Time, Vector2 Position, float Yaw)> _samples = new();
    private readonly SampleQueue<(double Time, float Speed)> _speeds = new();

    public SeenCar(SceneObject body)
    {
        Body = body;
        Measure();
    }

    public SceneObject Body { get; }
    public Vector2 Position { get; private set; }
    public Vector2 Forward { get; private set; } = Vector2.UnitY;
    /// <summary>Along its heading, m/s (negative rolling back).</summary>
    public float Speed { get; private set; }
    /// <summary>Speed gained per second over the last half second (m/s²).</summary>
    public float Acceleration { get; private set; }
    /// <summary>Radians per second, positive turning right.</summary>
    public float YawRate { get; private set; }
    /// <summary>The outline's centre ahead of the origin, and its half length and half width (m).</summary>
    public float CentreAhead { get; private set; }
    public float HalfLength { get; private set; } = 2.3f;
    public float HalfWidth { get; private set; } = 0.9f;
    public bool Standing => MathF.Abs(Speed) < 0.3f;
    /// <summary>Since when it has stood (NaN while it moves).</summary>
    public double StandingSince { get; private set; } = double.NaN;
    public Vector2 Centre => Position + Forward * CentreAhead;
    public Vector2 FrontBumper => Position + Forward * (CentreAhead + HalfLength);

    public void Observe(double now)
    {
        var t = Body.Transform;
        var pos = VehiclePose.Flat(t.Position);
        var fwd = VehiclePose.FlatDirection(t.Forward);
        float yaw = MathF.Atan2(fwd.X, fwd.Y);
        if (_samples.Count > 0 && now <= _samples.Last.Time) return;
        _samples.Enqueue((now, pos, yaw));
        while (_samples.Count > 2 && now - _samples[1].Time >= Window) _samples.Dequeue();
        Position = pos;
        Forward = fwd;
        var (t0, p0, y0) = _samples.Peek();
        float dt = (float)(now - t0);
        if (dt < 1e-4f) return;
        Speed = Vector2.Dot(pos - p0, fwd) / dt;
        _speeds.Enqueue((now, Speed));
        while (_speeds.Count > 2 && now - _speeds[1].Time >= 2 * Window) _speeds.Dequeue();
        var (s0, v0) = _speeds.Peek();
        Acceleration = now - s0 > 1e-3 ? (Speed - v0) / (float)(now - s0) : 0f;
        if (!Standing) StandingSince = double.NaN;
        else if (double.IsNaN(StandingSince)) StandingSince = now;
        float turn = yaw - y0;
        if (turn > MathF.PI) turn -= MathF.Tau;
        if (turn < -MathF.PI) turn += MathF.Tau;
        YawRate = turn / dt;
    }

    /// <summary>The outline from the car's own colliders, in its frame (the car stands upright when it is first seen).</summary>
    private void Measure()
    {
        var t = Body.Transform;
        float minA = float.MaxValue, maxA = float.MinValue, maxX = 0f;
        foreach (var c in Body.GetComponentsInChildren<Collider>())
        {
            if (c.isTrigger || c is not BoxCollider b || c.AttachedRigidbody?.Owner != Body) continue;
            var half = b.size / 2f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = b.center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var rel = c.Transform.TransformPoint(local) - t.Position;
                float along = Vector3.Dot(rel, t.Forward), across = MathF.Abs(Vector3.Dot(rel, t.Right));
                minA = MathF.Min(minA, along);
                maxA = MathF.Max(maxA, along);
                maxX = MathF.Max(maxX, across);
            }
        }
        if (minA > maxA) return;
        CentreAhead = (minA + maxA) / 2f;
        HalfLength = (maxA - minA) / 2f;
        HalfWidth = maxX;
    }
}
