using System.Numerics;
using Haulbay.Desktop.Input;
using Haulbay.Desktop.Window;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;
using Raylib_cs;

namespace Haulbay.Desktop.Tests.Regression;

/// <summary>
/// Alt+Enter toggled full screen and also pressed the button whose shortcut is Enter (the one
/// that starts the level): the window now consumes the keys it answers to.
/// </summary>
public class AltEnterTests
{
    /// <summary>
    /// Frames of keyboard state, one string each: the keys held ("Alt", "Enter", "F11"); "Enter!"
    /// is a tap that starts and ends within the frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Alt Enter", "Enter", "", "Enter" }, 1, 1)]  // Enter stays held after Alt: no click until pressed again
    [InlineData(new[] { "Alt Enter", "Alt", "Alt Enter" }, 2, 0)]
    [InlineData(new[] { "Alt Enter!", "", "Enter" }, 1, 1)]
    [InlineData(new[] { "Alt! Enter!" }, 1, 0)]                     // the whole chord within one frame
    [InlineData(new[] { "F11", "Enter" }, 1, 1)]
    [InlineData(new[] { "Enter", "Alt Enter" }, 0, 1)]              // Alt pressed once Enter is down: not the window's
    public void WindowKeys_ToggleFullScreen_AndNeverReachTheEnterButton(string[] frames, int toggles, int clicks)
    {
        var engine = new Engine();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var start = engine.CreateObject("Start", canvas).AddComponent<Button>();
        start.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        start.shortcut = Key.Enter;

        var held = new HashSet<KeyboardKey>();
        int toggled = 0;
        foreach (var frame in frames)
        {
            var now = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var queued = new List<KeyboardKey>();
            var down = new HashSet<KeyboardKey>();
            foreach (var name in now)
            {
                var key = name.TrimEnd('!') switch { "Alt" => KeyboardKey.LeftAlt, "Enter" => KeyboardKey.Enter, _ => KeyboardKey.F11 };
                if (!held.Contains(key)) queued.Add(key);
                if (!name.EndsWith('!')) down.Add(key);
            }
            held = down;

            engine.Input.BeginFrame();
            KeyFeed.Keys(engine.Input, queued, held.Contains);
            if (WindowKeys.TakeFullscreenToggle(engine.Input)) toggled++;
            engine.RunFrame(1f / 60f);
        }

        Assert.Equal(toggles, toggled);
        Assert.Equal(clicks, start.Clicks);
    }
}
