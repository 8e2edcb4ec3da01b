using System.Numerics;

namespace Haulbay.Desktop.Rendering;

/// <summary>Flattening matrices for planar shadows: objects squashed onto a ground plane along the sunlight.</summary>
public static class ShadowMath
{
    /// <summary>
    /// Projects points onto the plane y = <paramref name="height"/> along <paramref name="sunDirection"/>
    /// (the way the light travels, engine space, row-vector convention). A sun at or below the
    /// horizon gives no shadow (null).
    /// </summary>
    public static Matrix4x4? Flatten(Vector3 sunDirection, float height)
    {
        if (sunDirection.Y > -0.05f) return null;
        float kx = sunDirection.X / sunDirection.Y, kz = sunDirection.Z / sunDirection.Y;
        // p' = p − L (p.y − h) / L.y
        return new Matrix4x4(
            1, 0, 0, 0,
            -kx, 0, -kz, 0,
            0, 0, 1, 0,
            kx * height, height, kz * height, 1);
    }
}

public static class ShadowMathRaylib
{
    /// <summary>
    /// The flattening as a matrix that multiplies a Raylib model matrix from the left:
    /// shadowModel = FlattenRaylib × model (the colour row of the model must be 0,0,0,1 first).
    /// </summary>
    public static Matrix4x4? FlattenRaylib(Vector3 sunDirection, float height)
    {
        if (ShadowMath.Flatten(sunDirection, height) is not { } f) return null;
        return Matrix4x4.Transpose(Coordinates.Mirror * f * Coordinates.Mirror);
    }
}
