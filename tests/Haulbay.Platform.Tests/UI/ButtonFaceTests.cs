using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Tests.UI;

public class ButtonFaceTests
{
    // Every character half a font size wide: numbers in the table below can be worked by hand.
    private static float HalfEm(string text, float size) => text.Length * size * 0.5f;

    private static ButtonFace Face(string text, Key shortcut, float width, float height, float fontSize = 20f, float scale = 1f)
    {
        var b = new Button { text = text, shortcut = shortcut, fontSize = fontSize };
        return ButtonFace.Of(b, new UiRect(100, 100, width, height), scale, HalfEm);
    }

    [Theory]
    // text, key, button size, font size: where the text goes and the size it is drawn at
    [InlineData("GAS", Key.W, 110, 170, 20, "centred", 20f)]          // a tall button: the centred text clears the badge
    [InlineData("HAZARD", Key.X, 110, 70, 28, "below", 28f)]         // centred it would run under the badge: the row below is free
    [InlineData("HAZARD LAMP", Key.X, 130, 30, 20, "left", 19.818f)] // no room below a badge: beside it, shrunk to the width left
    [InlineData("LIGHTS", Key.None, 70, 56, 20, "centred", 20f)]      // no badge: the whole face
    public void Text_TakesThePartOfTheButtonTheBadgeLeavesFree(string text, Key key, float w, float h, float font, string where, float size)
    {
        var face = Face(text, key, w, h, font);
        var rect = face.Button;
        Assert.True(rect.Encloses(face.TextBox), $"text {face.TextBox} outside {rect}");
        if (face.Badge is { } badge)
        {
            Assert.True(rect.Encloses(badge));
            Assert.False(face.TextBox.Overlaps(badge), $"text {face.TextBox} under the badge {badge}");
        }
        switch (where)
        {
            case "centred":
                Assert.Equal(rect.Center.X, face.TextBox.Center.X, 2);
                Assert.Equal(rect.Center.Y, face.TextBox.Center.Y, 2);
                break;
            case "below":
                Assert.True(face.TextBox.Y >= face.Badge!.Value.Bottom);
                break;
            case "left":
                Assert.True(face.TextBox.Right <= face.Badge!.Value.X);
                break;
        }
        Assert.Equal(size, face.FontSize, 2);
    }

    [Fact]
    public void TextThatNeedsToShrinkBeyondItsFloor_RunsOutOfTheButton_SoALayoutCheckSeesIt()
    {
        var face = Face("HAZARD WARNING LAMPS", Key.X, 110, 56);
        Assert.Equal(20f * ButtonFace.MinShrink, face.FontSize, 3);
        Assert.False(face.Button.Encloses(face.TextBox));
    }

    [Fact]
    public void LinesBreakOnlyAtLineBreaks_AndTheBlockIsMeasuredByItsWidestLine()
    {
        var face = Face("HAND\nBRAKE", Key.Space, 110, 90);
        Assert.Equal(new[] { "HAND", "BRAKE" }, face.Lines);
        Assert.Equal(5 * face.FontSize * 0.5f, face.TextBox.Width, 2);
        Assert.Equal(ButtonFace.BlockHeight(2, face.FontSize), face.TextBox.Height, 2);
        Assert.Equal("Space", face.BadgeText);
        Assert.False(face.TextBox.Overlaps(face.Badge!.Value));
    }

    [Fact]
    public void SwitchButton_ShowsItsLitLook_FromItsState_UnlessItCannotBePressed()
    {
        var b = new Button();
        Assert.Equal(b.normalColor, b.CurrentColor);
        b.IsLit = true;
        Assert.Equal(b.litColor, b.CurrentColor);
        Assert.Equal(b.litTextColor, b.CurrentTextColor);
        b.interactable = false;
        Assert.Equal(b.disabledColor, b.CurrentColor);
    }

    [Theory]
    [InlineData(Key.H, true, "H")]
    [InlineData(Key.Digit3, true, "3")]
    [InlineData(Key.Escape, true, "Esc")]
    [InlineData(Key.Up, true, "\u2191")]
    [InlineData(Key.Up, false, "Up")]   // the pixel font has no arrows
    [InlineData(Key.LeftShift, true, "Shift")]
    [InlineData(Key.F11, true, "F11")]
    [InlineData(Key.None, true, "")]
    public void ShortcutsAreWrittenShort(Key key, bool arrows, string expected) => Assert.Equal(expected, KeyLabels.Of(key, arrows));
}
