using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.CameraRig;

/// <summary>
/// Where the chase view sits for one vehicle, in the vehicle's own axes (metres from its origin):
/// a set distance behind its rear, and high enough that the sight line to the road a set distance
/// ahead of its nose passes over every drawn part, box body and trailer included. Measured once
/// from the vehicle's shapes as they stand, so each truck form gets its own framing.
/// </summary>
public readonly record struct ChaseFraming(float Back, float Height, float Ground, float Nose, float Rear, float Top)
{
    /// <param name="behind">Gap between the vehicle's rear and the camera.</param>
    /// <param name="roadAhead">The road is seen from this far ahead of the nose.</param>
    /// <param name="clearance">How far the sight line stays above the vehicle.</param>
    /// <param name="minHeight">Lowest camera height above the road.</param>
    public static ChaseFraming Measure(Transform vehicle, float behind, float roadAhead, float clearance, float minHeight)
    {
        var corners = new List<Vector3>();
        foreach (var r in vehicle.Owner.GetComponentsInChildren<MeshRenderer>())
        {
            var world = r.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var unit = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var w = Vector3.Transform(unit, world);
                corners.Add(Vector3.Transform(w - vehicle.Position, Quaternion.Inverse(vehicle.Rotation)));
            }
        }
        if (corners.Count == 0) return new ChaseFraming(behind, minHeight, 0f, 0f, 0f, 0f);

        float ground = corners.Min(c => c.Y), nose = corners.Max(c => c.Z), rear = corners.Min(c => c.Z), top = corners.Max(c => c.Y);
        float cameraZ = rear - behind, roadZ = nose + roadAhead;
        // The line from the camera down to the road point clears a corner when, at the corner's
        // distance, it is above the corner: similar triangles give the camera height needed.
        float height = minHeight;
        foreach (var c in corners)
            if (c.Z < roadZ)
                height = MathF.Max(height, (c.Y - ground + clearance) * (roadZ - cameraZ) / (roadZ - c.Z));
        return new ChaseFraming(-cameraZ, ground + height, ground, nose, rear, top);
    }
}
