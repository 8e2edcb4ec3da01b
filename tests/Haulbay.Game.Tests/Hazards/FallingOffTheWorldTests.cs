using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>The shipped level 1: a truck driven off the edge of the world fails the level as fallen off.</summary>
[Collection("Physics")]
public class FallingOffTheWorldTests
{
    [Fact]
    public void DrivingOffTheEdgeOfTheGrass_FailsTheLevel_AndTheDialogueSaysTheTruckFellOff()
    {
        var level = RealLevel.Open(1);
        level.StartDriving();
        var truck = level.Gcs.playerRef!;
        level.Host.RunFor(2f);
        // On the grass 15 m short of its eastern edge at x = 1000, heading east.
        truck.Transform.Position = new Vector3(985f, 0.05f, -120f);
        truck.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        level.Host.Hold(Key.Up);

        for (int i = 0; i < 30 * 20 && level.Gcs.currentState == GameState.isGamePlay; i++) level.Host.Step();

        Assert.Equal(GameState.isGameOver, level.Gcs.currentState);
        Assert.True(truck.Transform.Position.X > 1000f && truck.Transform.Position.Y < -5f, $"the truck is at {truck.Transform.Position}");
        Assert.Equal(FailReason.FellOff, level.Gcs.failReason);
        Assert.True(RealLevel.Shown(level.Gcs.gameOverDialogue));
        Assert.Equal(ResultTexts.Reason(FailReason.FellOff), level.Get<Label>("Canvas", "Game Over Dialogue", "Card", "Reason").text);
        Assert.Equal(1, level.Engine.Log.Count("level 1 Fail"));
    }
}
