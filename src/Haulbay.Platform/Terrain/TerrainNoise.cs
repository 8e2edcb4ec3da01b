namespace Haulbay.Platform.Terrain;

/// <summary>Smooth value noise from a seed, the same on every machine (no library random source).</summary>
public static class TerrainNoise
{
    /// <summary>A value from 0 to 1 for a lattice point and seed.</summary>
    public static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)z * 0xC2B2AE3Du;
            h ^= h >> 15; h *= 0x2C1B3C6Du;
            h ^= h >> 12; h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Value noise from 0 to 1, smooth between lattice points one unit apart.</summary>
    public static float Value(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = Smooth(x - x0), tz = Smooth(z - z0);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed);
        float c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), tz);
    }

    /// <summary>Three octaves of <see cref="Value"/>, each half the size and weight of the last, from 0 to 1.</summary>
    public static float Rolling(float x, float z, int seed)
    {
        float sum = 0f, weight = 1f, total = 0f, scale = 1f;
        for (int octave = 0; octave < 3; octave++)
        {
            sum += Value(x * scale, z * scale, seed + octave * 7919) * weight;
            total += weight;
            weight *= 0.5f;
            scale *= 2f;
        }
        return sum / total;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
