using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Aids;

/// <summary>
/// The parking sensors' rays: from the two front corners of a footprint straight ahead, or from
/// its two rear corners straight back, at bumper height, and the beeping they call for.
/// </summary>
public static class SensorRays
{
    /// <summary>Metres a sensor sees; further off, it reads clear.</summary>
    public const float Range = 3f;
    /// <summary>Height of the rays over the body's ground point: a bumper's, under mirrors and over kerbs.</summary>
    public const float Height = 0.8f;
    /// <summary>Closer than this the beep runs on without a break.</summary>
    public const float SteadyTone = 0.3f;
    /// <summary>Seconds between pips at the edge of the range, and at the closest before the steady tone.</summary>
    public const float SlowestBeep = 0.9f, FastestBeep = 0.12f;

    /// <summary>
    /// The nearest obstacle ahead of the footprint's front (or behind its rear) within
    /// <see cref="Range"/>; <see cref="Range"/> when the way is clear. Colliders on
    /// <paramref name="ignore"/> (the truck with its trailer) are never seen.
    /// </summary>
    public static float Gap(PhysicsWorld world, Transform body, Footprint footprint, bool front, SceneObject ignore)
    {
        float z = front ? footprint.Max.Y : footprint.Min.Y;
        var direction = front ? body.Forward : -body.Forward;
        float gap = Range;
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? footprint.Min.X : footprint.Max.X;
            var origin = body.TransformPoint(new Vector3(x, Height, z));
            if (world.Raycast(origin, direction, Range, out var hit, ignore)) gap = MathF.Min(gap, hit.Distance);
        }
        return gap;
    }

    /// <summary>Seconds from one pip to the next for a gap: none (infinite) when clear, 0 for the steady tone.</summary>
    public static float BeepInterval(float gap)
    {
        if (gap >= Range) return float.PositiveInfinity;
        if (gap <= SteadyTone) return 0f;
        float t = (gap - SteadyTone) / (Range - SteadyTone);
        return FastestBeep + t * (SlowestBeep - FastestBeep);
    }
}
