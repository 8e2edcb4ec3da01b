using System.Globalization;
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Aids;

/// <summary>
/// How well a vehicle stands in the bay: the share of its footprint inside the bay's volume (seen
/// from above), how far it is turned off the bay's axis, and, on a reverse level, whether the
/// bay's own direction rule would turn it away.
/// </summary>
public readonly record struct BayFit(float InsidePercent, float DegreesOff, bool WrongWay)
{
    public int WholePercent => (int)MathF.Round(InsidePercent);
    public int WholeDegrees => (int)MathF.Round(DegreesOff);

    /// <summary>The figure shown after a clear: "94% inside, 3° off".</summary>
    public string Text => WholePercent.ToString(CultureInfo.InvariantCulture) + "% inside, "
                          + WholeDegrees.ToString(CultureInfo.InvariantCulture) + "\u00b0 off";

    /// <summary>
    /// Measures <paramref name="body"/> (the truck, or the trailer it tows) with its footprint
    /// against the bay. <paramref name="judged"/> is the object the bay judges the direction of
    /// (the tagged truck), which is the body itself without a trailer.
    /// </summary>
    public static BayFit Measure(FinalDestination bay, Transform body, Footprint footprint, Transform judged)
    {
        var bayT = bay.Transform;
        float backing = FinalDestination.BackingAngle(bayT, body);
        // Forward levels accept either way in, so only the turn off the line counts there.
        float off = bay.reverseParking ? backing : MathF.Min(backing, 180f - backing);
        bool wrongWay = bay.reverseParking && !FinalDestination.BacksInStraightEnough(FinalDestination.BackingAngle(bayT, judged));
        return new BayFit(InsideShare(bay, body, footprint) * 100f, off, wrongWay);
    }

    /// <summary>0 to 1: the part of the footprint's area that lies over the bay's volume.</summary>
    public static float InsideShare(FinalDestination bay, Transform body, Footprint footprint)
    {
        if (footprint.Area <= 0f || bay.GetComponent<BoxCollider>() is not { } volume) return 0f;
        Span<Vector3> world = stackalloc Vector3[4];
        footprint.Corners(body, world);
        // Into the bay's axes, where its volume is a plain rectangle; the share of areas is the same there.
        Span<Vector2> a = stackalloc Vector2[12];
        Span<Vector2> b = stackalloc Vector2[12];
        for (int i = 0; i < 4; i++)
        {
            var p = bay.Transform.InverseTransformPoint(world[i]);
            a[i] = new Vector2(p.X, p.Z);
        }
        var lo = new Vector2(volume.center.X - volume.size.X / 2f, volume.center.Z - volume.size.Z / 2f);
        var hi = new Vector2(volume.center.X + volume.size.X / 2f, volume.center.Z + volume.size.Z / 2f);
        float whole = MathF.Abs(Area(a[..4]));
        if (whole <= 0f) return 0f;
        int n = 4;
        n = Clip(a[..n], b, 0, lo.X, +1);
        n = Clip(b[..n], a, 0, hi.X, -1);
        n = Clip(a[..n], b, 1, lo.Y, +1);
        n = Clip(b[..n], a, 1, hi.Y, -1);
        return Math.Clamp(MathF.Abs(Area(a[..n])) / whole, 0f, 1f);
    }

    /// <summary>One edge of the bay's rectangle cut off a convex polygon: keeps the side where sign × (axis − limit) ≥ 0.</summary>
    private static int Clip(ReadOnlySpan<Vector2> poly, Span<Vector2> into, int axis, float limit, int sign)
    {
        int n = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            float dp = sign * ((axis == 0 ? p.X : p.Y) - limit);
            float dq = sign * ((axis == 0 ? q.X : q.Y) - limit);
            if (dp >= 0f) into[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) into[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    private static float Area(ReadOnlySpan<Vector2> poly)
    {
        float twice = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return twice / 2f;
    }
}
