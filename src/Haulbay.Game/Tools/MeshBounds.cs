using System.Globalization;
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tools;

/// <summary>
/// Before the first frame, widens the bounds of the object's shared mesh to ten times its world
/// scale across and 4800 m high, centred on the mesh's origin, so that drawing never culls the
/// object while any of its column can be in view. Every object sharing the mesh gets the bounds.
/// </summary>
public sealed class MeshBounds : Component
{
    public const float Height = 4800f;

    protected override void OnStart()
    {
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return;
        var s = Transform.LossyScale;
        var size = new Vector3(10f * s.X, Height, 10f * s.Z);
        mesh.bounds = new Bounds(Vector3.Zero, size);
        Log.Info(Owner.Name + " new bounds " + string.Create(CultureInfo.InvariantCulture, $"({size.X:0.0}, {size.Y:0.0}, {size.Z:0.0})"));
    }
}
