using System.Globalization;
using System.Numerics;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;

namespace Haulbay.Testing;

/// <summary>
/// How rough a drive was for a truck and its trailer: the most either body rose above the height it
/// rode at when the meter started, tipped away from the way up it had then, and spun; the top speed;
/// and how far the heading turned. Start it with the truck running level on the flat, sample it after
/// each step. <see cref="Cruise"/> holds the truck at a speed on the throttle alone.
/// </summary>
public sealed class RideMeter
{
    private readonly ShippedTrucks.Truck _truck;
    private readonly (Rigidbody Body, float Height, Vector3 Up)[] _bodies;
    private readonly Vector3 _heading;

    public RideMeter(ShippedTrucks.Truck truck)
    {
        _truck = truck;
        var bodies = truck.Trailer?.Body is { } trailer ? new[] { truck.Body, trailer } : new[] { truck.Body };
        _bodies = bodies.Select(b => (b, b.Transform.Position.Y, b.Transform.Up)).ToArray();
        _heading = truck.Root.Transform.Forward;
    }

    /// <summary>Metres the truck or trailer rose above its ride height.</summary>
    public float Rise { get; private set; }
    /// <summary>Degrees the truck or trailer tipped (roll and pitch together).</summary>
    public float Tilt { get; private set; }
    /// <summary>Radians per second the truck or trailer spun.</summary>
    public float Spin { get; private set; }
    /// <summary>The truck's top speed in km/h.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>Degrees the truck's heading has turned since the start, either way.</summary>
    public float Turn
    {
        get
        {
            var f = _truck.Root.Transform.Forward;
            return MathF.Abs(MathF.Atan2(Vector3.Dot(Vector3.Cross(_heading, f), Vector3.UnitY), Vector3.Dot(_heading, f))) * 180f / MathF.PI;
        }
    }

    public void Sample()
    {
        foreach (var (body, height, up) in _bodies)
        {
            var t = body.Transform;
            Rise = MathF.Max(Rise, t.Position.Y - height);
            Tilt = MathF.Max(Tilt, MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, up), -1f, 1f)) * 180f / MathF.PI);
            Spin = MathF.Max(Spin, body.angularVelocity.Length());
        }
        TopSpeed = MathF.Max(TopSpeed, _truck.Body.velocity.Length() * 3.6f);
    }

    /// <summary>Sets the truck and its trailer rolling straight ahead at a speed.</summary>
    public static void Launch(ShippedTrucks.Truck truck, float kmh)
    {
        var v = truck.Root.Transform.Forward * (kmh / 3.6f);
        truck.Body.velocity = v;
        if (truck.Trailer?.Body is { } trailer) trailer.velocity = v;
    }

    /// <summary>One step with the wheel straight and the throttle held to keep the truck near a speed (never the brake).</summary>
    public static void Cruise(HeadlessHost host, ShippedTrucks.Truck truck, float kmh)
    {
        float throttle = Math.Clamp(0.25f + (kmh / 3.6f - truck.Controller.ForwardSpeed) * 0.5f, 0f, 1f);
        host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, throttle));
        host.Step();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"rose {Rise:0.00} m, tipped {Tilt:0.0}°, spun {Spin:0.00} rad/s, top speed {TopSpeed:0.0} km/h, turned {Turn:0.0}°");
}
