using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.MiniMap;

/// <summary>One drawn shape seen from above: its outline in screen pixels, its colour and the height of its top.</summary>
public readonly record struct MiniMapFootprint(Vector2[] Outline, Color Color, float Top);

/// <summary>
/// The top-down picture under the markers: every drawn shape near the map's centre as the outline
/// of its unit shape seen from above, lowest first so that roofs cover roads.
/// </summary>
public static class MiniMapFootprints
{
    private static readonly Vector2[] Square = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private static readonly Vector2[] Circle = MakeCircle(12);
    private static readonly Vector2[] ArrowOutline =
        [new(0f, 0.5f), new(0.5f, 0f), new(0.2f, 0f), new(0.2f, -0.5f), new(-0.2f, -0.5f), new(-0.2f, 0f), new(-0.5f, 0f)];

    private static Vector2[] MakeCircle(int n)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            p[i] = new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }
        return p;
    }

    /// <summary>The outline of a unit shape in its own X–Z plane.</summary>
    public static Vector2[] LocalOutline(MeshShape shape) => shape switch
    {
        MeshShape.Box or MeshShape.Plane or MeshShape.Wedge => Square,
        MeshShape.Arrow => ArrowOutline,
        _ => Circle,
    };

    /// <summary>Footprints of the live drawn shapes around the map's centre, in the rectangle's pixels, lowest top first.</summary>
    public static List<MiniMapFootprint> Collect(MiniMap map, MiniMapRect rect)
    {
        var list = new List<MiniMapFootprint>();
        // The view's centre and heading are worked out once, not again for every corner of every shape.
        var view = map.View();
        var centre = view.Centre;
        float reach = map.VisibleRadius * 1.5f;
        foreach (var r in map.Engine.FindComponents<MeshRenderer>())
        {
            var t = r.Transform;
            var pos = t.Position;
            var scale = t.LossyScale;
            float extent = 0.71f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            float dx = pos.X - centre.X, dz = pos.Z - centre.Z;
            float limit = reach + extent;
            if (dx * dx + dz * dz > limit * limit) continue;
            var local = LocalOutline(r.mesh);
            var toWorld = t.LocalToWorld;
            var outline = new Vector2[local.Length];
            for (int i = 0; i < local.Length; i++)
            {
                var w = Vector3.Transform(new Vector3(local[i].X, 0f, local[i].Y), toWorld);
                outline[i] = MiniMap.ToScreen(view.ToMap(w), rect);
            }
            float top = Vector3.Transform(new Vector3(0, 0.5f, 0), toWorld).Y;
            list.Add(new MiniMapFootprint(outline, r.EffectiveColor, top));
        }
        // A stable order, so shapes of equal height do not swap from frame to frame.
        return list.OrderBy(f => f.Top).ToList();
    }
}
