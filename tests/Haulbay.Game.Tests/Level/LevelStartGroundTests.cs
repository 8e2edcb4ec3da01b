using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Tests.Level;

/// <summary>The shipped levels start every truck they offer on level road, on its wheels, not dropped from the air or onto a kerb.</summary>
public class LevelStartGroundTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>Pitch (nose up positive) and roll of an object, in degrees.</summary>
    private static (float Pitch, float Roll) Attitude(SceneObject o) =>
        (MathF.Asin(Math.Clamp(o.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI,
         MathF.Asin(Math.Clamp(o.Transform.Right.Y, -1f, 1f)) * 180f / MathF.PI);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(1, 5)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(2, 5)]
    public void TheTruck_StandsLevelOnTheAsphalt_FromItsSpawnOn(int level, int vehicle)
    {
        using var session = GameSetup.Start(new GameOptions
        {
            DataDir = _temp.File("data"),
            ContentDir = ContentFolder.Find(),
            Level = level,
            Vehicle = vehicle,
            LogToConsole = false,
            BackgroundLoading = false,
        });
        var host = new HeadlessHost(session.Engine, 1f / 60f);
        host.Step();
        var gcs = session.Engine.FindComponent<GameControllerScript>()!;
        var truck = gcs.playerRef!;
        float placed = truck.Transform.Position.Y;

        host.RunFor(3f); // held for a second, then settled on its springs
        var parts = new[] { truck }.Concat(truck.GetComponentsInChildren<Trailer>().Select(t => t.Owner)).ToList();
        Assert.All(parts, p =>
        {
            var (pitch, roll) = Attitude(p);
            Assert.True(MathF.Abs(pitch) < 1.5f && MathF.Abs(roll) < 1.5f, $"{p.Name} stands at pitch {pitch:0.00}°, roll {roll:0.00}°");
        });
        // Placed on its wheels: released, it sinks onto its springs instead of dropping.
        Assert.InRange(placed - truck.Transform.Position.Y, -0.05f, 0.15f);
        var wheels = truck.GetComponentsInChildren<VehicleWheel>().ToList();
        Assert.NotEmpty(wheels);
        Assert.All(wheels, w => Assert.True(w.IsGrounded && w.Ground?.Tag == CityGrid.CityRoadTag,
            $"{w.Owner.Path} stands on {w.Ground?.Path ?? "nothing"}"));
    }
}
