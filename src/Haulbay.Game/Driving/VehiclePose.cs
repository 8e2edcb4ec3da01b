using System.Numerics;

namespace Haulbay.Game.Driving;

/// <summary>
/// Where the vehicle is, which way it faces and how fast it goes, flattened onto the ground:
/// what a driver sees of their own truck. <see cref="Speed"/> is signed, negative while backing.
/// </summary>
public readonly record struct VehiclePose(Vector2 Position, Vector2 Forward, float Speed)
{
    /// <summary>A world point on the ground plane (x, z).</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>A world direction on the ground plane, unit length (or +Z when it has none).</summary>
    public static Vector2 FlatDirection(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() < 1e-10f ? Vector2.UnitY : Vector2.Normalize(f);
    }

    /// <summary>Signed angle in radians from <paramref name="from"/> to <paramref name="to"/>, positive turning right (from +Z towards +X).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.Y * to.X - from.X * to.Y;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot);
    }
}
