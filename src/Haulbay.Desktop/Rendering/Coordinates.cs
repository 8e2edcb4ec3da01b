using System.Numerics;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// The one place where engine space meets Raylib space. The engine is left-handed (+X right,
/// +Y up, +Z forward); Raylib is right-handed. Mirroring X turns one into the other: positions and
/// directions negate X, rotations mirror accordingly, and because a mirror reverses the winding of
/// every triangle, meshes are uploaded with their triangles reversed (<see cref="MirrorsWinding"/>).
/// </summary>
public static class Coordinates
{
    /// <summary>The mirror as a matrix (row-vector convention, as System.Numerics).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>True: a triangle wound counter-clockwise in engine space is clockwise in Raylib space.</summary>
    public const bool MirrorsWinding = true;

    public static Vector3 ToRaylib(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);
    public static Vector3 ToEngine(Vector3 raylib) => new(-raylib.X, raylib.Y, raylib.Z);

    /// <summary>The same turn seen in the mirror: M q M with M the X mirror.</summary>
    public static Quaternion ToRaylib(Quaternion engine) => new(engine.X, -engine.Y, -engine.Z, engine.W);

    /// <summary>
    /// An engine local-to-world matrix as a Raylib model matrix: mirrored after the engine's own
    /// transform (mesh data stays in engine space), then transposed, because Raylib keeps the
    /// translation in the last column where System.Numerics keeps it in the last row.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(engineWorld * Mirror);

    /// <summary>
    /// Packs a colour into the bottom row of a Raylib model matrix (which is always 0,0,0,1 for an
    /// affine transform). The instancing vertex shader reads it back and restores the row.
    /// </summary>
    public static Matrix4x4 PackColour(Matrix4x4 raylibModel, Vector4 colour)
    {
        raylibModel.M41 = colour.X;
        raylibModel.M42 = colour.Y;
        raylibModel.M43 = colour.Z;
        raylibModel.M44 = colour.W;
        return raylibModel;
    }

    /// <summary>Reads a Raylib model matrix (column-vector convention) the way the GPU does.</summary>
    public static Vector3 ApplyRaylibModel(in Matrix4x4 raylibModel, Vector3 p) => new(
        raylibModel.M11 * p.X + raylibModel.M12 * p.Y + raylibModel.M13 * p.Z + raylibModel.M14,
        raylibModel.M21 * p.X + raylibModel.M22 * p.Y + raylibModel.M23 * p.Z + raylibModel.M24,
        raylibModel.M31 * p.X + raylibModel.M32 * p.Y + raylibModel.M33 * p.Z + raylibModel.M34);
}
