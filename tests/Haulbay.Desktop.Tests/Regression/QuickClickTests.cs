using System.Numerics;
using Haulbay.Desktop.Input;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.Tests.Regression;

/// <summary>
/// A click whose press and release fell between two frames was lost (Raylib samples the button
/// once a frame): a quick tap on a touchpad or a remote desktop click did nothing. The display's
/// own button events now fill in what the sampling missed, without counting a click twice.
/// </summary>
public class QuickClickTests
{
    /// <summary>
    /// Frames as "display events | sampled": the display's button events since the last frame,
    /// then what Raylib sampled this frame ("pressed" = went down and is down, "down", "up"); a
    /// frame marked "elsewhere" had the pointer or the focus away from the window.
    /// </summary>
    [Theory]
    [InlineData(1, "press release | up")]                           // the tap between two samples
    [InlineData(1, "press | up", "release | up")]                   // its events split over two frames
    [InlineData(1, "press | pressed", "release | up")]              // an ordinary click, seen both ways
    [InlineData(1, "press release | pressed", " | up")]             // sampled down once: still one click
    [InlineData(1, "press | up", "release | pressed", " | up")]
    [InlineData(2, "press release | up", "press release | up")]
    [InlineData(0, "release press | down", " | down")]              // a release then a press still held
    [InlineData(0, "press release | up elsewhere")]                 // another window's click
    public void ClickBetweenTwoFrames_Registers_AndOnlyOnce(int clicks, params string[] frames)
    {
        var engine = new Engine();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = engine.CreateObject("Go", canvas).AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        var taps = new ButtonTaps();

        foreach (var frame in frames)
        {
            var parts = frame.Split('|');
            var (events, sampled) = (parts[0], parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (e == "press") taps.Press(PointerButton.Left);
                else taps.Release(PointerButton.Left);
            }
            engine.Input.BeginFrame();
            engine.Input.MovePointer(new Vector2(640, 360));
            KeyFeed.Button(engine.Input, PointerButton.Left, sampled[0] == "pressed", sampled[0] is "pressed" or "down",
                taps, ours: !sampled.Contains("elsewhere"));
            engine.RunFrame(1f / 60f);
        }

        Assert.Equal(clicks, button.Clicks);
    }
}
