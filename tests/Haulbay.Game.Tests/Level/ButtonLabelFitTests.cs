using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Level;

/// <summary>The shipped level 1's buttons, laid out by the engine for common window sizes.</summary>
public class ButtonLabelFitTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryButtonLabel_SitsInsideItsButton_ClearOfItsKeyBadge(int width, int height)
    {
        var level = RealLevel.Open();
        level.Engine.UI.SetScreenSize(width, height);
        var problems = new List<string>();
        var buttons = level.Buttons().Where(b => b.text.Length > 0).ToList();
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
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
