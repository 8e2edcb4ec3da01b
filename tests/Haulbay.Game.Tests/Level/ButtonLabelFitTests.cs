/*
 * Opens levels 1 and 2 at three window sizes and measures each labelled button as the engine lays
 * it out. The text box and key badge come from the button's face at the canvas scale for that
 * window. Both must lie within the button's rectangle, and they must not overlap.
 */
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Level;

/// <summary>The shipped levels' buttons (HUD and dialogues), laid out by the engine for common window sizes.</summary>
public class ButtonLabelFitTests
{
    public static TheoryData<int, int, int> LevelsAndSizes()
    {
        var rows = new TheoryData<int, int, int>();
        foreach (int level in new[] { 1, 2 })
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
                rows.Add(level, w, h);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSizes))]
    public void EveryButtonLabel_SitsInsideItsButton_ClearOfItsKeyBadge(int levelNumber, int width, int height)
    {
        var level = RealLevel.Open(levelNumber);
        level.Engine.UI.SetScreenSize(width, height);
        var problems = new List<string>();
        // A button without text has no label to fit, so it is left out.
        var buttons = level.Buttons().Where(b => b.text.Length > 0).ToList();
        // Without a known button in the list, an empty one would pass the loop unnoticed.
        Assert.Contains(buttons, b => b.Owner.Name == "Hazard");
        foreach (var b in buttons)
        {
            var rect = level.Engine.UI.RectOf(b);
            float scale = UiLayout.CanvasOf(b.Owner)!.ScaleFor(width, height);
            var face = ButtonFace.Of(b, rect, scale, UiTextMetrics.BoldWidth);
            string name = $"{b.Owner.Name} \"{b.text.Replace('\n', ' ')}\" in {rect}";
            if (!rect.Encloses(face.TextBox)) problems.Add($"{name}: the text {face.TextBox} at {face.FontSize:0.#} px runs out of the button");
            if (face.Badge is { } badge)
            {
                if (face.TextBox.Overlaps(badge)) problems.Add($"{name}: the text {face.TextBox} runs under the key badge {badge}");
                if (!rect.Encloses(badge)) problems.Add($"{name}: the key badge {badge} sticks out");
            }
        }
        // Misfits are gathered first, so one run names every bad button of that level and size.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
