/*
 * Checks how a canvas on top affects keyboard shortcuts beneath it. Both tests give a button the
 * shortcut P, put a canvas with sort order 10 above it, tap keys through the host and compare the
 * recorder's calls. A click bound with Bind("Picked", n) is recorded as "pick n", so the list
 * shows which buttons fired and in what order.
 */
using System.Numerics;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Tests.UI;

public class ModalCanvasTests
{
    [Fact]
    public void AModalCanvas_KeepsShortcutsBelowItFromFiring_UntilItIsHidden()
    {
        var ui = new UiFixture();
        var below = ui.AddButton("Pause", new Vector2(0.1f, 0.1f), new Vector2(80, 40));
        below.onClick = ui.Bind("Picked", 1);
        below.shortcut = Key.P;

        var dialogue = ui.Engine.CreateObject("Dialogue");
        var canvas = dialogue.AddComponent<Canvas>();
        canvas.sortOrder = 10;
        canvas.modal = true;
        var skip = ui.AddButton("Skip", new Vector2(0.5f, 0.5f), new Vector2(80, 40), dialogue);
        skip.onClick = ui.Bind("Picked", 2);
        skip.shortcut = Key.Enter;
        ui.Host.Step();

        foreach (var key in new[] { Key.P, Key.Enter })
        {
            // P is tapped first, so a leak through the modal canvas would put "pick 1" ahead of
            // "pick 2".
            ui.Host.Tap(key);
            ui.Host.Step(2);
        }
        Assert.Equal(new[] { "pick 2" }, ui.Recorder.calls);

        dialogue.SetActive(false);
        ui.Host.Tap(Key.P);
        ui.Host.Step(2);
        Assert.Equal(new[] { "pick 2", "pick 1" }, ui.Recorder.calls);
    }

    [Fact]
    public void ANonModalCanvasOnTop_LeavesShortcutsBelowItAlone()
    {
        var ui = new UiFixture();
        var below = ui.AddButton("Pause", new Vector2(0.1f, 0.1f), new Vector2(80, 40));
        below.onClick = ui.Bind("Picked", 1);
        below.shortcut = Key.P;
        // The sort order is higher but modal is left unset, so order alone must not block P.
        ui.Engine.CreateObject("Banner").AddComponent<Canvas>().sortOrder = 10;
        ui.Host.Step();
        ui.Host.Tap(Key.P);
        ui.Host.Step(2);
        Assert.Equal(new[] { "pick 1" }, ui.Recorder.calls);
    }
}
