using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tools;

/// <summary>
/// Where the camera stands for a level's cover picture: high over the last stretch of the route,
/// looking down the way the truck comes in at the parking bay, so the bay sits in the middle of the
/// picture with the road to it behind. Levels without a route before the bay look along the bay.
/// </summary>
public readonly record struct CoverShot(Vector3 Eye, Vector3 Target, float FieldOfView)
{
    /// <summary>How far back from the bay (horizontally) and how high the camera stands, in metres.</summary>
    public const float Back = 40f, Height = 50f;
    public const float DefaultFieldOfView = 50f;

    /// <summary>The shot of the open level: none when it has no parking bay.</summary>
    public static CoverShot? Of(Engine engine)
    {
        var bay = engine.FindComponents<FinalDestination>(includeInactive: true).FirstOrDefault();
        if (bay is null) return null;
        var at = bay.Transform.Position;
        var route = bay.Transform.Parent;
        Vector3? from = null;
        if (route is not null)
        {
            int i = route.Children.ToList().IndexOf(bay.Transform);
            if (i > 0) from = route.Children[i - 1].Position;
        }
        return Toward(at, from, bay.Transform.Forward);
    }

    /// <summary>The shot of a bay at <paramref name="bay"/> reached from <paramref name="from"/> (or, with none or one too near, along <paramref name="bayForward"/>).</summary>
    public static CoverShot Toward(Vector3 bay, Vector3? from, Vector3 bayForward)
    {
        var way = from is { } f ? Flat(bay - f) : Vector3.Zero;
        if (way.LengthSquared() < 4f * 4f) way = Flat(bayForward);
        if (way.LengthSquared() < 1e-6f) way = Vector3.UnitZ;
        way = Vector3.Normalize(way);
        var eye = bay - way * Back + Vector3.UnitY * Height;
        return new CoverShot(eye, bay + way * 3f, DefaultFieldOfView);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
