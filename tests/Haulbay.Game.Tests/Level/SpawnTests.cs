/*
 * Checks what stands in the level right after it starts: the chosen vehicle at the spawn point,
 * its links to the controller, camera rig and mini map, the trailer's shadow and the cargo. Most
 * tests look straight after LevelFixture.Start, without driving. The vehicle is held kinematic for
 * its first second, so its position can be compared exactly with the spawn point.
 */
using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Game.Tests.Level;

public class SpawnTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void StoredVehicle_IsSpawnedAtTheSpawnPoint_AndWired(int selected)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false, Stored = { ["SelectedVehicle"] = selected } });
        var player = f.Player;

        Assert.Equal(selected, f.SpawnedVehicle);
        Assert.Equal(f.Options.SpawnPosition, player.Transform.Position);
        // Compared as an angle because rotations that mean the same can differ slightly, or in
        // sign, in their components.
        Assert.True(Rotations.AngleBetween(Rotations.FromEuler(0, f.Options.SpawnYaw, 0), player.Transform.Rotation) < 0.01f);
        Assert.Same(player.GetComponent<Game.Vehicle.LightController>(), f.Gcs.playerLights);
        Assert.Same(f.Vehicle, f.Gcs.vehicleController);
        Assert.Same(player, f.MiniMap.target);
        Assert.Same(player.Transform.Find("DriverView")!.Owner, f.Rig.driverView);
        Assert.Same(player.Transform.Find("BonnetView")!.Owner, f.Rig.bonnetView);
        Assert.True(f.CameraObj.ActiveSelf);
        Assert.Null(f.Rig.target);
    }

    /// <summary>
    /// The hold ends between 0.95 and 1.05 seconds; the two checks sit on either side of the
    /// one-second mark.
    /// </summary>
    [Fact]
    public void Vehicle_IsHeldStillForOneSecondOfGameTime()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        Assert.True(f.PlayerBody.isKinematic);
        f.RunGameSeconds(0.95f);
        Assert.True(f.PlayerBody.isKinematic);
        f.RunGameSeconds(0.1f);
        Assert.False(f.PlayerBody.isKinematic);
    }

    /// <summary>
    /// The hold counts game time, which a pause stops. Three seconds of running the host therefore
    /// do not release the vehicle.
    /// </summary>
    [Fact]
    public void Vehicle_StaysHeldWhileTheGameIsPaused()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.Gcs.pauseGame();
        f.Host.RunFor(3f);
        Assert.True(f.PlayerBody.isKinematic);
    }

    /// <summary>
    /// Only width and length are scaled, by 1, 2 or 3 for vehicles 0, 1 and 2; the height stays 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    public void TrailerLevel_TheShadowIsScaledForTheVehicle_AndFollowsItsTrailerPoint(int selected, float scale)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false, Trailer = true, TrailerShadow = true, Stored = { ["SelectedVehicle"] = selected } });
        var follow = f.TrailerShadowObj!.GetComponent<FollowScript>()!;
        Assert.Equal(new Vector3(scale, 1, scale), f.TrailerShadowObj.Transform.LocalScale);
        // The chain yields null when the vehicle has no Cargo_Box or the box has no shadow point.
        // The follow target must then be null as well, and there is no position left to compare.
        var point = f.Player.Transform.Find("Cargo_Box")?.Find("TrailerShadowPoint")?.Owner;
        Assert.Same(point, follow.followTransform); // nothing on a truck without a trailer
        if (point is null) return;
        // The shadow moves to its point during a frame, so one step is needed before the positions
        // can match.
        f.Step();
        Assert.Equal(point.Transform.Position, f.TrailerShadowObj.Transform.Position);
    }

    [Fact]
    public void NoTrailer_TheShadowFollowsNothing()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false, Trailer = false, TrailerShadow = true });
        Assert.Null(f.TrailerShadowObj!.GetComponent<FollowScript>()!.followTransform);
    }

    /// <summary>
    /// Three headings are tried because a load placed with a fixed world rotation would pass at yaw
    /// 0 and lie across the bed at 90.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Cargo_IsPlacedOnTheMount_NearlyLevel_AndAlongTheBed(float spawnYaw)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false, Cargo = true, SpawnYaw = spawnYaw });
        var load = f.Gcs.woodenStockPrefab;
        Assert.True(load.Alive());
        // The mount is taken as the vehicle's first child, and the name check makes a changed
        // child order fail here instead of in the distances below.
        var mount = f.Player.Transform.GetChild(0);
        Assert.Equal("CargoMount", mount.Owner.Name);
        Assert.True(Vector3.Distance(mount.Position, load!.Transform.Position) < 1e-4f);
        Assert.True(Rotations.AngleBetween(Vector3.UnitY, load.Transform.Up) < 1.5f);
        // Height is dropped from both directions, so this compares heading alone; tilt was checked
        // just before.
        var bed = Vector3.Normalize(mount.Forward with { Y = 0 });
        Assert.True(Rotations.AngleBetween(bed, load.Transform.Forward with { Y = 0 }) < 1.5f);
    }

    [Fact]
    public void NoCargo_NoLoadIsSpawned()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        Assert.Null(f.Gcs.woodenStockPrefab);
        // Searches the whole engine, since an empty controller field alone would not rule out a
        // load left in the scene.
        Assert.DoesNotContain(f.Engine.AllObjects(), o => o.Name == "WoodenStock");
    }
}
