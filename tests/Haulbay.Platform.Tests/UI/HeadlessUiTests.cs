/*
 * Checks the host's helpers that let a test drive the interface by object name: clicking, holding,
 * dragging, reading labels and asking what is shown. UiFixture supplies the canvas, the host and a
 * recorder of clicks. The helpers act through the pointer, so a covered or hidden button must
 * refuse a click as it would for a player, and the pointer has to be released after use.
 */
using System.Numerics;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Tests.UI;

public class HeadlessUiTests
{
    /// <summary>
    /// Centre of the canvas. Objects placed here overlap, which the covering test relies on.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    [Theory]
    [InlineData("Resume")]
    [InlineData("Pause/Resume")]
    [InlineData("Canvas/Pause/Resume")]
    public void ClickButton_FindsByNameOrPath_AndClicksThroughThePointer(string name)
    {
        var f = new UiFixture();
        var pause = f.Add<Image>("Pause", Mid, new Vector2(600, 400));
        // A child of Pause, so its full path is Canvas/Pause/Resume and each name in the data is a
        // tail of that path.
        var resume = f.AddButton("Resume", Mid, new Vector2(200, 60), pause.Owner);
        // Another object of the same name, hidden: the shown one is meant.
        f.AddButton("Resume", Mid, new Vector2(200, 60)).Owner.SetActive(false);

        f.Host.ClickButton(name);

        Assert.Equal(1, resume.Clicks);
        Assert.Equal(new[] { "click" }, f.Recorder.calls);
        // The helper must let go of the pointer too, or later steps would start with the button
        // still pressed.
        Assert.False(resume.IsHeld);
    }

    [Fact]
    public void ClickButton_SaysWhyItCannotClick()
    {
        var f = new UiFixture();
        var under = f.AddButton("Under", Mid, new Vector2(200, 60));
        var cover = f.Add<Image>("Dialogue", Mid, new Vector2(600, 400));
        // Makes the image catch the pointer. It is larger than Under, shares its centre and was
        // added later, so it lies over the whole button.
        cover.raycastTarget = true;
        var hidden = f.AddButton("Hidden", Mid, new Vector2(200, 60));
        hidden.Owner.SetActive(false);

        Assert.Contains("covered by \"Canvas/Dialogue\"", Assert.Throws<InvalidOperationException>(() => f.Host.ClickButton("Under")).Message);
        Assert.Contains("not shown", Assert.Throws<InvalidOperationException>(() => f.Host.ClickButton("Hidden")).Message);
        Assert.Contains("no object", Assert.Throws<InvalidOperationException>(() => f.Host.ClickButton("Nope")).Message);
        // The Try form reports the same kind of refusal through its result and a reason, without
        // throwing.
        Assert.False(f.Host.TryClickButton("Under", out var why));
        Assert.NotNull(why);
        // None of the refused attempts may have reached the button.
        Assert.Equal(0, under.Clicks);
    }

    [Fact]
    public void LabelText_AndIsShown_ReadTheNamedObjects()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("Timer", Mid, new Vector2(200, 60));
        label.text = "04:59";
        var panel = f.Add<Image>("Panel", Mid, new Vector2(200, 60));
        var inner = f.Add<Label>("Inner", Mid, new Vector2(100, 30), panel.Owner);
        panel.Owner.SetActive(false);

        Assert.Equal("04:59", f.Host.LabelText("Timer"));
        Assert.True(f.Host.IsShown("Timer"));
        Assert.False(f.Host.IsShown("Inner")); // hidden through its parent
        Assert.False(f.Host.IsShown("Missing"));
        Assert.Throws<InvalidOperationException>(() => f.Host.LabelText("Panel"));
        Assert.NotNull(inner);
    }

    [Fact]
    public void HoldButton_AndDragSlider_UseThePointer()
    {
        var f = new UiFixture();
        var gas = f.Add<Button>("Gas", new Vector2(0.9f, 0.8f), new Vector2(100, 100));
        var slider = f.Add<Slider>("Hue", new Vector2(0.5f, 0.2f), new Vector2(300, 30));

        f.Host.HoldButton("Gas");
        Assert.True(gas.IsHeld);
        // HoldButton leaves the pointer down, so it must be released before the slider is dragged
        // with it.
        f.Host.ReleasePointer();
        Assert.False(gas.IsHeld);

        f.Host.DragSlider("Hue", 0.75f);
        // Compared to three decimals, as the value comes from a pointer position.
        Assert.Equal(0.75f, slider.value, 3);
        // Unlike HoldButton, DragSlider ends its own gesture.
        Assert.False(slider.IsDragged);
    }
}
