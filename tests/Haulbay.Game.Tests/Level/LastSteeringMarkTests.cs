/*
 * Opens the shipped level through RealLevel and checks which steering button the dialogue lights,
 * before any choice and again after the scene is reloaded with the choice kept in the engine's
 * store. Lit looks the three buttons up in the open scene on each call, so it reads the new
 * dialogue after a reload.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Level;

/// <summary>The shipped level's steering dialogue opens on every attempt, with last time's choice lit.</summary>
public class LastSteeringMarkTests
{
    private static readonly string[] Choices = { "Buttons", "Wheel", "Tilt" };

    private static string[] Lit(RealLevel level) =>
        Choices.Where(c => level.Get<Button>("Canvas", "Steering Dialogue", c).IsLit).ToArray();

    [Fact]
    public void TheChoiceMade_IsLitWhenTheNextAttemptOpensTheDialogue()
    {
        var level = RealLevel.Open();
        level.Press(Key.Enter); // skip the introduction
        Assert.True(RealLevel.Shown(level.Gcs.controlDialogue));
        Assert.Empty(Lit(level)); // no choice made yet

        level.Press(Key.Digit2);
        // Digit2 picks the second choice and the store keeps its zero-based index, 1, which is
        // "Wheel" in Choices; Digit3 below stores 2.
        Assert.Equal(1, level.Engine.Store.GetInt(ProgressKeys.LastSteering));

        level.Engine.Scenes.LoadNow("Level 1"); // the next attempt
        level.Host.Step();
        // The reload builds a new controller, so it is looked up again.
        var gcs = level.Engine.FindComponent<GameControllerScript>()!;
        level.Press(Key.Enter);
        Assert.Equal(GameState.isControlSelection, gcs.currentState);
        Assert.True(RealLevel.Shown(gcs.controlDialogue));
        Assert.Equal(new[] { "Wheel" }, Lit(level));

        level.Press(Key.Digit3);
        Assert.Equal(2, level.Engine.Store.GetInt(ProgressKeys.LastSteering));
        Assert.Equal(GameState.isWaitForStart, gcs.currentState);
    }

    [Fact]
    public void AChoiceOutsideTheDialogue_IsNotStored()
    {
        var level = RealLevel.Open();
        level.StartDriving();
        // Index 1 differs from the 0 read below, so an accepted call would show.
        level.Gcs.selectControls(1); // the dialogue is long gone
        Assert.Equal(0, level.Engine.Store.GetInt(ProgressKeys.LastSteering));
    }
}
