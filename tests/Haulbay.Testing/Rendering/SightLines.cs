using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Testing;

/// <summary>
/// What a camera sees of a vehicle's own shapes, taking each drawn shape as its box: a shape hides
/// what lies behind it unless the eye is inside it, where the window shows none of its faces
/// (they all face away); a plane shows its top face only. Enough to tell a view blocked by the
/// vehicle from a clear one.
/// </summary>
public static class SightLines
{
    /// <summary>True when a drawn part of <paramref name="vehicle"/> stands between the eye and the point.</summary>
    public static bool Hides(SceneObject vehicle, Vector3 eye, Vector3 point)
    {
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal)) continue;
            var a = Vector3.Transform(eye, toLocal);
            var b = Vector3.Transform(point, toLocal);
            if (r.mesh == MeshShape.Plane ? CrossesPlaneFromAbove(a, b) : !Inside(a) && SegmentHitsUnitBox(a, b)) return true;
        }
        return false;
    }

    /// <summary>
    /// The share of the camera's picture (sampled on a grid over a 16:9 screen) in which the
    /// vehicle's own parts are the nearest thing within <paramref name="reach"/> metres.
    /// </summary>
    public static float CoveredShare(Camera camera, SceneObject vehicle, float reach = 60f, int columns = 32, int rows = 18)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f), tanX = tanY * 16f / 9f;
        int covered = 0;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                float x = ((i + 0.5f) / columns * 2f - 1f) * tanX, y = (1f - (j + 0.5f) / rows * 2f) * tanY;
                var dir = Vector3.Normalize(t.Right * x + t.Up * y + t.Forward);
                if (Hides(vehicle, t.Position, t.Position + dir * reach)) covered++;
            }
        return covered / (float)(columns * rows);
    }

    private static bool CrossesPlaneFromAbove(Vector3 a, Vector3 b)
    {
        if (a.Y <= 0f || b.Y >= 0f) return false;
        var p = a + (b - a) * (a.Y / (a.Y - b.Y));
        return MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
    }

    private static bool Inside(Vector3 p) => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f;

    private static bool SegmentHitsUnitBox(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > 0.5f) return false;
                continue;
            }
            float t0 = (-0.5f - o) / v, t1 = (0.5f - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}
