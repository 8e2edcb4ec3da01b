using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Hosting;

/// <summary>
/// UI steps for headless tests. Objects are named by their name, or by a path of names joined by
/// '/' (the end of <see cref="SceneObject.Path"/>, e.g. "PauseDialogue/Resume"). Clicks go
/// through the same pointer handling as a player's: the pointer moves to the control's centre,
/// goes down for one frame and up in the next.
/// </summary>
public static class HeadlessUiExtensions
{
    /// <summary>The object with that name or path, preferring shown ones; null when there is none.</summary>
    public static SceneObject? FindUiObject(this HeadlessHost host, string nameOrPath)
    {
        SceneObject? hidden = null;
        foreach (var o in host.Engine.AllObjects())
        {
            if (!Matches(o, nameOrPath)) continue;
            if (o.ActiveInHierarchy) return o;
            hidden ??= o;
        }
        return hidden;
    }

    /// <summary>Whether an object with that name or path exists and is shown (active through all its parents).</summary>
    public static bool IsShown(this HeadlessHost host, string nameOrPath) =>
        host.FindUiObject(nameOrPath) is { ActiveInHierarchy: true };

    /// <summary>The text of the label on the named object.</summary>
    public static string LabelText(this HeadlessHost host, string nameOrPath)
    {
        var o = host.FindUiObject(nameOrPath) ?? throw new InvalidOperationException($"no object \"{nameOrPath}\"");
        var label = o.GetComponent<Label>() ?? throw new InvalidOperationException($"\"{o.Path}\" has no label");
        return label.text;
    }

    /// <summary>Clicks the named button with the pointer (two frames). Throws, saying why, when no click happens.</summary>
    public static void ClickButton(this HeadlessHost host, string nameOrPath)
    {
        if (!host.TryClickButton(nameOrPath, out var why)) throw new InvalidOperationException(why);
    }

    /// <summary>Clicks the named button with the pointer (two frames) when it can be clicked; false, with the reason, otherwise.</summary>
    public static bool TryClickButton(this HeadlessHost host, string nameOrPath, out string? whyNot)
    {
        var button = RequireButton(host, nameOrPath, out whyNot);
        if (button is null) return false;
        int before = button.Clicks;
        var centre = button.ScreenRect.Center;
        host.MovePointer(centre);
        host.PointerDown();
        host.Step();
        host.PointerUp();
        host.Step();
        if (button.Clicks > before) return true;
        whyNot = $"pressing \"{button.Owner.Path}\" did not click it";
        return false;
    }

    /// <summary>Presses the named button with the pointer and keeps it held (one frame): pedals, nitro.</summary>
    public static void HoldButton(this HeadlessHost host, string nameOrPath)
    {
        var button = RequireButton(host, nameOrPath, out var why) ?? throw new InvalidOperationException(why);
        host.MovePointer(button.ScreenRect.Center);
        host.PointerDown();
        host.Step();
        if (!button.IsHeld) throw new InvalidOperationException($"pressing \"{button.Owner.Path}\" did not hold it");
    }

    /// <summary>Lets go of the pointer (one frame).</summary>
    public static void ReleasePointer(this HeadlessHost host)
    {
        host.PointerUp();
        host.Step();
    }

    /// <summary>Drags the named slider to a value from 0 to 1 with the pointer (two frames).</summary>
    public static void DragSlider(this HeadlessHost host, string nameOrPath, float value)
    {
        var o = host.FindUiObject(nameOrPath) ?? throw new InvalidOperationException($"no object \"{nameOrPath}\"");
        var slider = o.GetComponent<Slider>() ?? throw new InvalidOperationException($"\"{o.Path}\" has no slider");
        if (!slider.IsLive) throw new InvalidOperationException($"slider \"{o.Path}\" is not shown");
        var r = slider.ScreenRect;
        float y = r.Center.Y;
        host.MovePointer(new Vector2(r.X + r.Width * 0.5f, y));
        host.PointerDown();
        host.Step();
        host.MovePointer(new Vector2(r.X + Math.Clamp(value, 0f, 1f) * r.Width, y));
        host.PointerUp();
        host.Step();
    }

    private static Button? RequireButton(HeadlessHost host, string nameOrPath, out string? whyNot)
    {
        whyNot = null;
        var o = host.FindUiObject(nameOrPath);
        if (o is null) { whyNot = $"no object \"{nameOrPath}\""; return null; }
        var button = o.GetComponent<Button>();
        if (button is null) { whyNot = $"\"{o.Path}\" has no button"; return null; }
        if (!button.IsLive) { whyNot = $"button \"{o.Path}\" is not shown"; return null; }
        if (!button.interactable) { whyNot = $"button \"{o.Path}\" is not interactable"; return null; }
        if (UiLayout.CanvasOf(o) is not { IsLive: true }) { whyNot = $"button \"{o.Path}\" is on no shown canvas"; return null; }
        var (hit, control) = host.Engine.UI.TargetAt(button.ScreenRect.Center);
        if (control != button)
        {
            whyNot = hit is null
                ? $"button \"{o.Path}\" has no area to press at {button.ScreenRect}"
                : $"button \"{o.Path}\" is covered by \"{hit.Owner.Path}\"";
            return null;
        }
        return button;
    }

    private static bool Matches(SceneObject o, string nameOrPath)
    {
        if (!nameOrPath.Contains('/')) return o.Name == nameOrPath;
        var path = o.Path;
        return path == nameOrPath || path.EndsWith("/" + nameOrPath, StringComparison.Ordinal);
    }
}
