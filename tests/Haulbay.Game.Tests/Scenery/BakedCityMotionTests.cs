using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>What turns and rolls in the shipped city, run headless for a few seconds on its own engine.</summary>
public class BakedCityMotionTests
{
    [Fact]
    public void ShippedCity_TurnsItsFansSignsTurbinesAndClock_AndRollsItsBallWithinItsRange()
    {
        var city = new BakedCityScene();
        var engine = city.Engine;
        var host = new HeadlessHost(engine, 1f / 50f);

        var rooftopFans = engine.FindComponents<Rotator>().ToList();
        var shopFans = engine.FindComponents<AxisRotator>().Where(r => r.Owner.Transform.Parent?.Owner.Name == "Shop Fan").ToList();
        var signs = engine.FindComponents<rotate>().ToList();
        var turbines = engine.FindComponents<AxisRotator>().Where(r => r.Owner.Transform.Parent?.Owner.Name.StartsWith("Wind Turbine", StringComparison.Ordinal) == true).ToList();
        // Enough of each to be met on a drive, few enough to leave most buildings plain.
        Assert.InRange(rooftopFans.Count, 5, 80);
        Assert.InRange(shopFans.Count, 5, 60);
        Assert.InRange(signs.Count, 5, 60);
        Assert.Equal(6, turbines.Count);
        // Shop fronts face the street they stand on: the fan's or sign's forward axis leads away from its building, over the sidewalk.
        foreach (var sign in signs)
        {
            var root = sign.Owner.Transform.Parent!;
            var outward = root.Forward;
            Assert.False(city.Grid.Layout.IsOnRoad(root.Position.X - outward.X * 2f, root.Position.Z - outward.Z * 2f),
                $"the sign at {root.Position} hangs from the road side");
        }

        var ball = engine.FindComponent<RotateSphere>()!.Transform;
        var hand = engine.FindComponent<SimpleRotation>()!.Transform;
        var watched = rooftopFans.Take(3).Select(c => c.Transform).Concat(shopFans.Take(3).Select(c => c.Transform))
            .Concat(signs.Take(3).Select(c => c.Transform)).Concat(turbines.Select(c => c.Transform)).ToList();
        var before = watched.Select(t => t.LocalRotation).ToList();
        float minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 50 * 18; i++)
        {
            host.Step();
            minZ = MathF.Min(minZ, ball.Position.Z);
            maxZ = MathF.Max(maxZ, ball.Position.Z);
            if (i == 49)
                for (int k = 0; k < watched.Count; k++)
                    Assert.True(Rotations.AngleBetween(before[k], watched[k].LocalRotation) > 5f, $"{watched[k].Owner.Name} did not turn");
        }
        Assert.InRange(minZ, RotateSphere.NearEnd - 0.05f, RotateSphere.NearEnd + 0.5f);
        Assert.InRange(maxZ, RotateSphere.FarEnd - 0.05f, RotateSphere.FarEnd + 0.05f);
        // A turn a minute, clockwise seen from the south: 108° after 18 s.
        Assert.True(Rotations.AngleBetween(Rotations.FromEuler(0, 0, -108), hand.LocalRotation) < 0.5f);
    }
}
