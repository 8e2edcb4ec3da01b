using System.Numerics;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume in Raylib space, for skipping what cannot be seen.
/// Built from the same look-at and perspective maths that Raylib uses.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(in Matrix4x4 m)
    {
        // Gribb–Hartmann on a row-vector view-projection: each plane is a sum of columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c4 + c1);
        _right = Normalise(c4 - c1);
        _bottom = Normalise(c4 + c2);
        _top = Normalise(c4 - c2);
        _near = Normalise(c4 + c3);
        _far = Normalise(c4 - c3);
    }

    public static Frustum For(CameraView view, float aspect)
    {
        var eye = Coordinates.ToRaylib(view.Position);
        var v = Matrix4x4.CreateLookAt(eye, eye + Coordinates.ToRaylib(view.Forward), Coordinates.ToRaylib(view.Up));
        var p = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, MathF.Max(aspect, 0.01f), view.Near, view.Far);
        return new Frustum(v * p);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MaySee(Vector3 centre, float radius) =>
        Side(_left, centre) > -radius && Side(_right, centre) > -radius &&
        Side(_bottom, centre) > -radius && Side(_top, centre) > -radius &&
        Side(_near, centre) > -radius && Side(_far, centre) > -radius;

    /// <summary>A sphere around the unit cube under a Raylib model matrix (every unit shape fits that cube).</summary>
    public static (Vector3 Centre, float Radius) Bounds(in Matrix4x4 model)
    {
        var centre = new Vector3(model.M14, model.M24, model.M34);
        float sx = new Vector3(model.M11, model.M21, model.M31).LengthSquared();
        float sy = new Vector3(model.M12, model.M22, model.M32).LengthSquared();
        float sz = new Vector3(model.M13, model.M23, model.M33).LengthSquared();
        return (centre, 0.5f * MathF.Sqrt(sx + sy + sz));
    }

    /// <summary>A sphere around a mesh's own bounds under a Raylib model matrix.</summary>
    public static (Vector3 Centre, float Radius) Bounds(in Matrix4x4 model, Haulbay.Platform.Rendering.Bounds bounds)
    {
        var c = bounds.Center;
        var centre = new Vector3(
            model.M11 * c.X + model.M12 * c.Y + model.M13 * c.Z + model.M14,
            model.M21 * c.X + model.M22 * c.Y + model.M23 * c.Z + model.M24,
            model.M31 * c.X + model.M32 * c.Y + model.M33 * c.Z + model.M34);
        var e = bounds.Extents;
        float sx = new Vector3(model.M11, model.M21, model.M31).LengthSquared() * e.X * e.X;
        float sy = new Vector3(model.M12, model.M22, model.M32).LengthSquared() * e.Y * e.Y;
        float sz = new Vector3(model.M13, model.M23, model.M33).LengthSquared() * e.Z * e.Z;
        return (centre, MathF.Sqrt(sx + sy + sz));
    }

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalise(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
