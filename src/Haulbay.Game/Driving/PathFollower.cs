using System.Numerics;

namespace Haulbay.Game.Driving;

/// <summary>What following a path gives for one frame: the pad to hold and how far the vehicle still has to go.</summary>
public readonly record struct FollowResult(PadCommand Command, float Remaining, float TargetSpeed);

/// <summary>
/// Follows a path on the ground forwards or backwards with pure pursuit: it steers the fixed
/// (rear) axle towards a point a little way along the path, and works the pedals towards a speed
/// that suits the bend ahead and, when asked, brings the vehicle to a stop at the path's end.
/// </summary>
public sealed class PathFollower
{
    public PathFollower(AutopilotSettings settings) => Settings = settings;

    public AutopilotSettings Settings { get; }

    public FollowResult Follow(VehiclePose pose, IReadOnlyList<Vector2> path, bool reverse, bool stopAtEnd)
    {
        if (path.Count == 0) return new FollowResult(Stop(pose.Speed), 0f, 0f);
        var s = Settings;
        var fixedAxle = pose.Position - pose.Forward * (s.wheelbase / 2f);
        var pts = WithStart(path, fixedAxle, _followed);

        float speed = MathF.Abs(pose.Speed);
        float lookAhead = s.lookAheadMin + s.lookAheadPerSpeed * speed;
        var (seg, t) = Nearest(pts, fixedAxle);
        var aim = PointAlong(pts, seg, t, lookAhead);

        var heading = reverse ? -pose.Forward : pose.Forward;
        var toAim = aim - fixedAxle;
        float dist = MathF.Max(toAim.Length(), 0.1f);
        float alpha = VehiclePose.SignedAngle(heading, toAim);
        float curvature = 2f * MathF.Sin(alpha) / dist;
        // An aim point behind gives almost no bend by the formula: turn round on full lock instead.
        if (MathF.Abs(alpha) > MathF.PI / 2f)
            curvature = (alpha >= 0f ? 1f : -1f) * MathF.Tan(s.maxSteerDegrees * MathF.PI / 180f) / s.wheelbase;
        float steerAngle = MathF.Atan(curvature * s.wheelbase);
        float steer = Math.Clamp(steerAngle / (s.maxSteerDegrees * MathF.PI / 180f), -1f, 1f);
        // Backing, the same wheel angle bends the path of travel the other way.
        if (reverse) steer = -steer;

        float remaining = Remaining(pts, pose.Position);
        float target;
        if (reverse) target = s.reverseSpeed;
        else
        {
            float bend = MathF.Max(MathF.Abs(curvature), BendAhead(pts, seg, t, 6f + speed * speed / (2f * s.braking)));
            target = bend < 1e-4f ? s.cruiseSpeed : Math.Clamp(MathF.Sqrt(s.lateralAcceleration / bend), s.cornerSpeed, s.cruiseSpeed);
        }
        if (stopAtEnd)
        {
            if (remaining <= s.bayStopRadius) target = 0f;
            else target = MathF.Min(target, MathF.Max(s.parkingSpeed, MathF.Sqrt(2f * s.braking * (remaining - s.bayStopRadius))));
        }
        var pedals = Pedals(pose.Speed, reverse ? -target : target);
        return new FollowResult(pedals with { Steer = steer }, remaining, reverse ? -target : target);
    }

    /// <summary>
    /// Pure pursuit for a point that moves along <paramref name="motion"/> (a trailer's axle while
    /// backing): the curvature its path needs, positive bending right, and the distance left to the path's end.
    /// </summary>
    public (float Curvature, float Remaining) Aim(Vector2 point, Vector2 motion, float lookAhead, IReadOnlyList<Vector2> path)
    {
        var pts = WithStart(path, point, _aimed);
        var (seg, t) = Nearest(pts, point);
        var aim = PointAlong(pts, seg, t, lookAhead);
        var toAim = aim - point;
        float alpha = VehiclePose.SignedAngle(motion, toAim);
        float curvature = 2f * MathF.Sin(alpha) / MathF.Max(toAim.Length(), 0.1f);
        return (curvature, Remaining(pts, point));
    }

    /// <summary>The pedals that move the signed speed towards the wanted one (negative: backwards).</summary>
    public PadCommand Pedals(float speed, float wanted)
    {
        var s = Settings;
        if (wanted == 0f) return Stop(speed);
        if (wanted > 0f)
        {
            // Rolling back: either pedal of the forward gear slows it, the throttle does not engage reverse.
            if (speed < -s.standstill) return new PadCommand(0f, 1f, 0f);
            float error = wanted - speed;
            if (error >= 0f) return new PadCommand(0f, Math.Clamp(s.pedalBase + s.pedalGain * error, 0f, 1f), 0f);
            // Too fast: brake, but never at a standstill, where the brake would select reverse.
            if (error < -0.5f && speed > s.standstill) return new PadCommand(0f, 0f, Math.Clamp(s.pedalGain * -error, 0f, 1f));
            return PadCommand.Idle;
        }
        // Backwards: brake to a stop first, then hold the brake to reverse.
        if (speed > s.standstill) return new PadCommand(0f, 0f, 1f);
        float back = -speed, want = -wanted;
        float err = want - back;
        if (err >= 0f) return new PadCommand(0f, 0f, Math.Clamp(s.pedalBase + s.pedalGain * err, 0.15f, 1f));
        if (err < -0.5f) return new PadCommand(0f, Math.Clamp(s.pedalGain * -err, 0f, 1f), 0f);
        return PadCommand.Idle;
    }

    /// <summary>Slows the vehicle to a standstill without ever selecting reverse.</summary>
    public PadCommand Stop(float speed)
    {
        var s = Settings;
        if (speed > s.standstill) return new PadCommand(0f, 0f, Math.Clamp(0.3f + speed * 0.4f, 0f, 1f));
        if (speed < -s.standstill) return new PadCommand(0f, Math.Clamp(0.3f - speed * 0.4f, 0f, 1f), 0f);
        return PadCommand.Idle;
    }

    // The paths as driven, kept from frame to frame (one for following, one for aiming a trailer).
    private readonly List<Vector2> _followed = new(), _aimed = new();

    /// <summary>
    /// The path as driven from where the vehicle is: a single point, or a path whose start still
    /// lies ahead, is reached first along the straight line from the vehicle.
    /// </summary>
    private static List<Vector2> WithStart(IReadOnlyList<Vector2> path, Vector2 from, List<Vector2> pts)
    {
        pts.Clear();
        bool before = path.Count == 1
            || (Vector2.Dot(from - path[0], path[1] - path[0]) < 0f && Vector2.Distance(from, path[0]) > 3f);
        if (before) pts.Add(from);
        pts.AddRange(path);
        return pts;
    }

    /// <summary>The segment and the position along it (0–1) of the path point nearest to <paramref name="p"/>.</summary>
    private static (int Segment, float T) Nearest(List<Vector2> pts, Vector2 p)
    {
        int best = 0;
        float bestT = 0f, bestD = float.MaxValue;
        for (int i = 0; i < pts.Count - 1; i++)
        {
            var a = pts[i];
            var ab = pts[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = Vector2.DistanceSquared(a + ab * t, p);
            if (d < bestD - 1e-6f) { bestD = d; best = i; bestT = t; }
        }
        return (best, bestT);
    }

    /// <summary>The point <paramref name="distance"/> further along the path; past its end the last segment goes on straight.</summary>
    private static Vector2 PointAlong(List<Vector2> pts, int seg, float t, float distance)
    {
        var at = pts[seg] + (pts[seg + 1] - pts[seg]) * t;
        for (int i = seg; i < pts.Count - 1; i++)
        {
            var end = pts[i + 1];
            float left = Vector2.Distance(at, end);
            if (left >= distance) return at + Vector2.Normalize(end - at) * distance;
            distance -= left;
            at = end;
        }
        var last = LastDirection(pts);
        return at + last * distance;
    }

    private static Vector2 LastDirection(List<Vector2> pts)
    {
        for (int i = pts.Count - 1; i > 0; i--)
        {
            var d = pts[i] - pts[i - 1];
            if (d.LengthSquared() > 1e-6f) return Vector2.Normalize(d);
        }
        return Vector2.UnitY;
    }

    /// <summary>Distance along the path from the point nearest the vehicle to the end; negative once past the end.</summary>
    private static float Remaining(List<Vector2> pts, Vector2 p)
    {
        var end = pts[^1];
        var last = LastDirection(pts);
        float past = Vector2.Dot(p - end, last);
        if (past > 0f) return -past;
        var (seg, t) = Nearest(pts, p);
        var at = pts[seg] + (pts[seg + 1] - pts[seg]) * t;
        float total = Vector2.Distance(at, pts[seg + 1]);
        for (int i = seg + 1; i < pts.Count - 1; i++) total += Vector2.Distance(pts[i], pts[i + 1]);
        return total;
    }

    /// <summary>The sharpest curvature of a corner of the path within <paramref name="range"/> metres ahead.</summary>
    private static float BendAhead(List<Vector2> pts, int seg, float t, float range)
    {
        var at = pts[seg] + (pts[seg + 1] - pts[seg]) * t;
        float travelled = 0f, sharpest = 0f;
        for (int i = seg + 1; i < pts.Count - 1; i++)
        {
            travelled += Vector2.Distance(at, pts[i]);
            if (travelled > range) break;
            var inDir = pts[i] - pts[i - 1];
            var outDir = pts[i + 1] - pts[i];
            if (inDir.LengthSquared() < 1e-6f || outDir.LengthSquared() < 1e-6f) { at = pts[i]; continue; }
            float turn = MathF.Abs(VehiclePose.SignedAngle(Vector2.Normalize(inDir), Vector2.Normalize(outDir)));
            // A corner of this angle taken on a 10 m radius or so.
            sharpest = MathF.Max(sharpest, turn / 10f);
            at = pts[i];
        }
        return sharpest;
    }
}
