/*
 * Checks the key help list from its data to its display. The first test reads Bindings directly
 * and expects it to follow the buttons that can be clicked at that moment. The second opens the
 * list with F1 and closes it by Toggle, watching the overlay texts. The last opens a real level
 * while driving and compares the list with the live buttons, then looks for keys that carry two
 * actions.
 */
using System.Numerics;
using Haulbay.Game.Tools;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Tools;

public class KeyHelpTests
{
    /// <summary>
    /// Matches the whole Keys text, so a line that names several keys is not found by one of them.
    /// An empty array means that no line has exactly this text.
    /// </summary>
    private static string[] Actions(KeyHelp help, string keys) =>
        help.Bindings().Where(b => b.Keys == keys).Select(b => b.Action).ToArray();

    [Fact]
    public void TheList_FollowsTheShortcutsInForce_AsDialoguesOpenAndKeysChange()
    {
        var ui = new UiFixture();
        var help = ui.Engine.CreateObject("Diagnostics").AddComponent<KeyHelp>();
        var pause = ui.AddButton("Pause", new Vector2(0.1f, 0.1f), new Vector2(80, 40));
        pause.shortcut = Key.P;
        var dialogue = ui.Engine.CreateObject("Dialogue");
        var canvas = dialogue.AddComponent<Canvas>();
        canvas.sortOrder = 10;
        canvas.modal = true;
        var skip = ui.AddButton("Skip", new Vector2(0.5f, 0.5f), new Vector2(80, 40), dialogue);
        skip.shortcut = Key.Enter;
        ui.Host.Step();

        Assert.Equal(["Skip"], Actions(help, "Enter"));
        Assert.Empty(Actions(help, "P")); // under the open dialogue, P clicks nothing

        // No frame is stepped after these two changes, so Bindings has to work out its lines from
        // the state at the time of the call.
        dialogue.SetActive(false);
        pause.shortcut = Key.O;
        Assert.Empty(Actions(help, "Enter"));
        Assert.Empty(Actions(help, "P"));
        Assert.Equal(["Pause"], Actions(help, "O"));
        Assert.Equal(["Show or hide this list"], Actions(help, "F1"));
    }

    [Fact]
    public void F1AndTheButton_OpenAndCloseTheList()
    {
        var ui = new UiFixture();
        var help = ui.Engine.CreateObject("Diagnostics").AddComponent<KeyHelp>();
        ui.Host.Step();
        Assert.DoesNotContain(ui.Host.Overlay.Texts, t => t.Text == "KEYS");
        ui.Host.Tap(Key.F1);
        ui.Host.Step(2);
        Assert.True(help.Shown);
        Assert.Contains(ui.Host.Overlay.Texts, t => t.Text == "Show or hide this list");
        help.Toggle();
        ui.Host.Step();
        Assert.DoesNotContain(ui.Host.Overlay.Texts, t => t.Text == "KEYS");
    }

    [Fact]
    public void WhileDriving_AShippedLevelListsEveryShownShortcut_AndNoKeyDoesTwoThings()
    {
        var level = RealLevel.Open();
        level.StartDriving();
        var help = level.Engine.FindComponent<KeyHelp>()!;
        var lines = help.Bindings();

        // Splits at spaces and slashes, so a text such as "A / B" gives the two tokens A and B.
        static string[] Tokens(KeyBinding l) => l.Keys.Split([' ', '/'], StringSplitOptions.RemoveEmptyEntries);
        var listed = lines.SelectMany(Tokens).ToHashSet();
        var shown = level.Buttons().Where(b => b.IsLive && b.interactable && b.shortcut != Key.None).ToList();
        Assert.True(shown.Count > 10);
        foreach (var b in shown) Assert.Contains(KeyLabels.Of(b.shortcut, arrows: false), listed);
        Assert.Contains(lines, l => l.Action == "Accelerate" && l.Keys.Split(' ').Contains("W"));
        Assert.Contains(lines, l => l.Action == "Screenshot (Snp.png, 4x)");

        // Distinct lets a key appear twice with the same action. Only a key with different actions
        // is kept, and comparing the joined text with an empty one makes a failure name the key
        // and its actions.
        var actionsByKey = lines
            .SelectMany(l => Tokens(l).Select(k => (Key: k, l.Action)))
            .GroupBy(p => p.Key)
            .Where(g => g.Select(p => p.Action).Distinct().Count() > 1)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(p => p.Action)));
        Assert.Equal("", string.Join("; ", actionsByKey));

        level.Host.Tap(Key.F1);
        level.Host.Step(2);
        Assert.True(help.Shown);
        level.Find("Canvas", "Key Help").GetComponent<Button>()!.Click();
        Assert.False(help.Shown);
    }
}
