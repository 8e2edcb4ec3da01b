using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Aids;

/// <summary>
/// The ground a vehicle body covers: the rectangle, in the body's own axes (x across, z along),
/// that holds every solid box collider of that body. A trailer hanging under the truck is a body
/// of its own and is left out of the truck's footprint.
/// </summary>
public readonly record struct Footprint(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public float Area => Size.X * Size.Y;
    public Vector2 Centre => (Min + Max) / 2f;

    public static Footprint Of(SceneObject body)
    {
        var own = body.GetComponent<Rigidbody>();
        var t = body.Transform;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in body.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger || box.AttachedRigidbody != own) continue;
            var half = box.size / 2f;
            for (int i = 0; i < 8; i++)
            {
                var corner = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var local = t.InverseTransformPoint(box.Transform.TransformPoint(corner));
                min = Vector2.Min(min, new Vector2(local.X, local.Z));
                max = Vector2.Max(max, new Vector2(local.X, local.Z));
            }
        }
        return min.X > max.X ? new Footprint(Vector2.Zero, Vector2.Zero) : new Footprint(min, max);
    }

    /// <summary>The footprint's corners in world space, on the body's ground plane, in order round it.</summary>
    public void Corners(Transform body, Span<Vector3> corners)
    {
        corners[0] = body.TransformPoint(new Vector3(Min.X, 0f, Min.Y));
        corners[1] = body.TransformPoint(new Vector3(Max.X, 0f, Min.Y));
        corners[2] = body.TransformPoint(new Vector3(Max.X, 0f, Max.Y));
        corners[3] = body.TransformPoint(new Vector3(Min.X, 0f, Max.Y));
    }
}
