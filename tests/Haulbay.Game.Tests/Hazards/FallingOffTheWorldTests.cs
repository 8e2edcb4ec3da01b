using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>The shipped level 1: a truck driven off the edge of the world, or off the port's quay into the water, fails the level as fallen off.</summary>
[Collection("Physics")]
public class FallingOffTheWorldTests
{
    [Fact]
    public void DrivingOffTheEdgeOfTheGrass_FailsTheLevel_AndTheDialogueSaysTheTruckFellOff()
    {
        // On the grass 15 m short of its eastern edge at x = 1000, heading east.
        var (level, truck) = DriveUntilOver(new Vector3(985f, 0.05f, -120f), 90f);
        Assert.True(truck.Transform.Position.X > 1000f && truck.Transform.Position.Y < -5f, $"the truck is at {truck.Transform.Position}");
        Assert.True(RealLevel.Shown(level.Gcs.gameOverDialogue));
        Assert.Equal(ResultTexts.Reason(FailReason.FellOff), level.Get<Label>("Canvas", "Game Over Dialogue", "Card", "Reason").text);
        Assert.Equal(1, level.Engine.Log.Count("level 1 Fail"));
    }

    [Fact]
    public void DrivingOffTheQuayIntoTheWater_FailsTheLevel_AsFallenOff_BeforeTheTruckSinksFar()
    {
        // On the apron between the bays and the cranes, 10 m short of the water's edge at z = 450, heading north.
        var (level, truck) = DriveUntilOver(new Vector3(-40f, 0.05f, 440f), 0f);
        var p = truck.Transform.Position;
        Assert.True(p.Z > 450f && p.Y < -0.5f && p.Y > -8f, $"the truck is at {p}");
        Assert.Equal(1, level.Engine.Log.Count("level 1 Fail"));
    }

    /// <summary>Level 1 with its truck moved to <paramref name="at"/> facing <paramref name="yaw"/>, driven ahead until the level is over; it must be over as fallen off.</summary>
    private static (RealLevel Level, Haulbay.Platform.Core.SceneObject Truck) DriveUntilOver(Vector3 at, float yaw)
    {
        var level = RealLevel.Open(1);
        level.StartDriving();
        var truck = level.Gcs.playerRef!;
        level.Host.RunFor(2f);
        truck.Transform.Position = at;
        truck.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        level.Host.Hold(Key.Up);

        for (int i = 0; i < 30 * 20 && level.Gcs.currentState == GameState.isGamePlay; i++) level.Host.Step();

        Assert.Equal(GameState.isGameOver, level.Gcs.currentState);
        Assert.Equal(FailReason.FellOff, level.Gcs.failReason);
        return (level, truck);
    }
}
