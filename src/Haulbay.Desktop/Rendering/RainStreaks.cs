using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// Where the rain's streaks are this frame, without touching Raylib: each streak has a fixed
/// place in a grid of columns that wraps round the eye (so streaks stand still in the world as the
/// eye moves), and falls through a column of the rain's height that wraps round the eye's height.
/// </summary>
public static class RainStreaks
{
    /// <summary>Raylib model matrices (colour packed in) of every streak, written into <paramref name="into"/>; returns the count.</summary>
    public static int Place(RainFall rain, Vector3 eye, float clock, Matrix4x4[] into)
    {
        int n = Math.Min(Math.Max(0, rain.streaks), into.Length);
        float span = MathF.Max(rain.radius, 1f) * 2f, h = MathF.Max(rain.height, 1f);
        var colour = new Vector4(rain.color.R, rain.color.G, rain.color.B, rain.color.A);
        var scale = new Vector3(rain.streakWidth, rain.streakLength, rain.streakWidth);
        for (int i = 0; i < n; i++)
        {
            float x = Wrap(Hash(i, 1) * span - (eye.X - span / 2f), span) + eye.X - span / 2f;
            float z = Wrap(Hash(i, 2) * span - (eye.Z - span / 2f), span) + eye.Z - span / 2f;
            float y = Wrap(Hash(i, 3) * h - clock * rain.fallSpeed - (eye.Y - h / 2f), h) + eye.Y - h / 2f;
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);
            into[i] = Coordinates.PackColour(Coordinates.ToRaylibModel(world), colour);
        }
        return n;
    }

    /// <summary>The engine-space position of streak <paramref name="i"/> (for tests).</summary>
    public static Vector3 PositionOf(RainFall rain, Vector3 eye, float clock, int i)
    {
        var one = new Matrix4x4[Math.Max(1, rain.streaks)];
        Place(rain, eye, clock, one);
        return Coordinates.ToEngine(new Vector3(one[i].M14, one[i].M24, one[i].M34));
    }

    private static float Wrap(float v, float span) => v - MathF.Floor(v / span) * span;

    private static float Hash(int i, int salt)
    {
        unchecked
        {
            uint h = (uint)i * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
