using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Driving;

/// <summary>
/// Backing a truck with a semi-trailer: the trailer leads, so the driver steers the trailer's
/// axle along the path by holding the angle between tractor and trailer at what the bend needs,
/// and corrects that angle with the tractor's wheels (which, backing, swing it the other way).
/// </summary>
public sealed class TrailerBacking
{
    /// <summary>Largest tractor–trailer angle the autopilot asks for (degrees).</summary>
    public const float MaxAskedAngle = 35f;
    /// <summary>Beyond this angle the rig is close to folding: pull forward and start again (degrees).</summary>
    public const float FoldingAngle = 60f;

    private readonly PathFollower _follower;
    private readonly AutopilotSettings _s;

    public TrailerBacking(PathFollower follower)
    {
        _follower = follower;
        _s = follower.Settings;
    }

    /// <summary>The trailer coupled to a truck, or null.</summary>
    public static Trailer? Find(SceneObject truck) => truck.GetComponentInChildren<Trailer>();

    /// <summary>Where the trailer's wheels are, on the ground (the middle of its wheels).</summary>
    public static Vector2 AxlePoint(Trailer trailer)
    {
        var wheels = trailer.Owner.GetComponentsInChildren<VehicleWheel>().ToList();
        if (wheels.Count == 0) return VehiclePose.Flat(trailer.Transform.Position);
        var sum = Vector3.Zero;
        foreach (var w in wheels) sum += w.Transform.Position;
        return VehiclePose.Flat(sum / wheels.Count);
    }

    /// <summary>The tractor–trailer angle in degrees, positive when the tractor points to the right of the trailer.</summary>
    public static float HitchAngle(Transform tractor, Transform trailer) =>
        VehiclePose.SignedAngle(VehiclePose.FlatDirection(trailer.Forward), VehiclePose.FlatDirection(tractor.Forward)) * 180f / MathF.PI;

    /// <summary>The pad for one frame of backing the trailer's axle along <paramref name="path"/>, and the distance its axle has left.</summary>
    public FollowResult Back(VehiclePose tractor, Transform tractorTransform, Trailer trailer, IReadOnlyList<Vector2> path)
    {
        var axle = AxlePoint(trailer);
        var hitch = VehiclePose.Flat(trailer.Transform.TransformPoint(trailer.kingpin));
        float trailerLength = MathF.Max(Vector2.Distance(hitch, axle), 1f);
        var trailerForward = VehiclePose.FlatDirection(trailer.Transform.Forward);

        // A long trailer answers slowly: aim well ahead of its axle, or it swings about the path.
        var (curvature, remaining) = _follower.Aim(axle, -trailerForward, trailerLength * 1.3f + 3f, path);
        // On the last straight (into the bay) the axle is brought onto the line itself: pure pursuit
        // of a far point leaves it converging too slowly for a bay between other vehicles.
        if (path.Count >= 2 && path[^1] - path[^2] is var leg && leg.LengthSquared() > 1f)
        {
            var d = Vector2.Normalize(leg);
            if (Vector2.Dot(axle - path[^2], d) > 0f)
            {
                float e = Vector2.Dot(axle - path[^2], new Vector2(d.Y, -d.X));
                float psi = VehiclePose.SignedAngle(d, -trailerForward);
                float reach = _s.trailerLineDistance;
                curvature = -(e / (reach * reach) + 2f * MathF.Sin(psi) / reach);
            }
        }
        float phi = HitchAngle(tractorTransform, trailer.Transform) * MathF.PI / 180f;
        float maxAsk = MaxAskedAngle * MathF.PI / 180f;
        // How far behind the tractor's rear axle it is hitched: a truck with a box body pulls its
        // trailer from well behind it, a tractor unit from over its rear axle.
        var rearAxle = tractor.Position - tractor.Forward * (_s.wheelbase / 2f);
        float offset = MathF.Max(Vector2.Dot(rearAxle - hitch, tractor.Forward), 0f);
        // Backing, the trailer bends its path the way the tractor points away from it: the hitch
        // angle that holds the trailer's axle on a circle of the wanted curvature, the tractor's
        // rear axle on the circle through the hitch.
        float bend = MathF.Min(MathF.Abs(curvature), MathF.Tan(maxAsk) / trailerLength);
        float circle = bend < 1e-4f ? 1e4f : 1f / bend;
        float rearCircle = MathF.Sqrt(MathF.Max(circle * circle + trailerLength * trailerLength - offset * offset, 1f));
        float wanted = -MathF.Sign(curvature) * MathF.Min(MathF.Atan(trailerLength / circle) + MathF.Atan(offset / rearCircle), maxAsk);
        // The steer that holds the hitch angle where it is, and a correction towards the wanted one.
        float tanSteer = _s.wheelbase * (MathF.Sin(phi) / (trailerLength + offset * MathF.Cos(phi)) + _s.hitchGain * (phi - wanted));
        float steer = Math.Clamp(MathF.Atan(tanSteer) / (_s.maxSteerDegrees * MathF.PI / 180f), -1f, 1f);

        float target = remaining <= _s.bayStopRadius ? 0f
            : MathF.Min(_s.reverseSpeed * 0.75f, MathF.Max(0.6f, MathF.Sqrt(2f * _s.braking * remaining)));
        var pedals = target == 0f ? _follower.Stop(tractor.Speed) : _follower.Pedals(tractor.Speed, -target);
        return new FollowResult(pedals with { Steer = steer }, remaining, -target);
    }
}
