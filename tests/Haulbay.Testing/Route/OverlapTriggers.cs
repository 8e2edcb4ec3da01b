using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;

namespace Haulbay.Testing;

/// <summary>
/// Trigger events without a physics world: after each step it tests the vehicle's footprint (a
/// box around its centre) against box volumes on the ground and sends enter and exit, skipping
/// volumes whose collider is switched off, as the physics world does.
/// </summary>
public sealed class OverlapTriggers : Component
{
    public HeadlessHost? host;
    public SceneObject? vehicle;
    public Collider? vehicleCollider;
    public Vector2 vehicleHalfSize = new(1.2f, 3.5f);
    private readonly List<(SceneObject Volume, Vector2 Half)> _volumes = new();
    private readonly HashSet<SceneObject> _inside = new();

    public void Add(SceneObject volume, Vector2 halfSize) => _volumes.Add((volume, halfSize));

    protected override void OnPhysicsStep()
    {
        if (host is null || !vehicle.Alive() || vehicleCollider is null) return;
        foreach (var (volume, half) in _volumes.ToArray())
        {
            var collider = volume.Alive() ? volume.GetComponent<Collider>() : null;
            bool open = collider is not null && collider.IsLive;
            bool overlap = open && Overlaps(vehicle!.Transform, vehicleHalfSize, volume.Transform, half);
            if (overlap && _inside.Add(volume)) host.SendTriggerEnter(collider!, vehicleCollider);
            else if (!overlap && _inside.Remove(volume) && collider is not null) host.SendTriggerExit(collider, vehicleCollider);
        }
    }

    /// <summary>Two boxes on the ground, each turned about the vertical axis, by the separating axis test.</summary>
    public static bool Overlaps(Transform a, Vector2 halfA, Transform b, Vector2 halfB)
    {
        var pa = new Vector2(a.Position.X, a.Position.Z);
        var pb = new Vector2(b.Position.X, b.Position.Z);
        Vector2 Fwd(Transform t) => Vector2.Normalize(new Vector2(t.Forward.X, t.Forward.Z));
        var fa = Fwd(a); var ra = new Vector2(fa.Y, -fa.X);
        var fb = Fwd(b); var rb = new Vector2(fb.Y, -fb.X);
        foreach (var axis in new[] { fa, ra, fb, rb })
        {
            float ea = halfA.X * MathF.Abs(Vector2.Dot(ra, axis)) + halfA.Y * MathF.Abs(Vector2.Dot(fa, axis));
            float eb = halfB.X * MathF.Abs(Vector2.Dot(rb, axis)) + halfB.Y * MathF.Abs(Vector2.Dot(fb, axis));
            if (MathF.Abs(Vector2.Dot(pb - pa, axis)) > ea + eb) return false;
        }
        return true;
    }
}
