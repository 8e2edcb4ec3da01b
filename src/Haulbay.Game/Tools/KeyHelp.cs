using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Tools;

/// <summary>
/// The on-screen key list, opened and closed with <see cref="helpKey"/> or a button bound to
/// <see cref="Toggle"/>. Every line is read, when the list is drawn, from what answers keys at that
/// moment: the driving keys while a truck is driven (standing in for the on-screen pedals and
/// steering buttons that carry them), the shortcut of every button a key would
/// click now, each live component that lists its keys, the host's own keys and the back key.
/// </summary>
public sealed class KeyHelp : Component, IKeyBindings
{
    public Key helpKey = Key.F1;

    private static readonly Texture Shade = Texture.Solid("key help shade", new Color(0.02f, 0.03f, 0.06f, 0.88f));

    private const float KeysShare = 0.32f, PadShare = 0.18f;

    public bool Shown { get; private set; }

    public void Toggle() => Shown = !Shown;

    protected override void OnFrame()
    {
        if (helpKey != Key.None && Input.WentDown(helpKey)) Toggle();
    }

    public void ListBindings(ICollection<KeyBinding> into)
    {
        if (helpKey != Key.None) into.Add(KeyBinding.OfKey(helpKey, "Show or hide this list"));
    }

    /// <summary>The lines the list shows now.</summary>
    public IReadOnlyList<KeyBinding> Bindings()
    {
        var lines = new List<KeyBinding>();
        bool driving = Engine.FindComponents<VehicleController>().Any(v => v.IsLive);
        if (driving) DriveKeys.ListBindings(lines);
        foreach (var b in Engine.UI.ShortcutButtons())
        {
            // The on-screen pedals and steering buttons answer the driving keys: their line is already there.
            if (driving && DriveKeys.All.Contains(b.shortcut)) continue;
            lines.Add(KeyBinding.OfKey(b.shortcut, Describe(b)));
        }
        foreach (var source in Engine.FindComponents<IKeyBindings>())
            if (source is Component { IsLive: true }) source.ListBindings(lines);
        Engine.Services.Find<HostKeyBindings>()?.ListBindings(lines);
        lines.Add(new KeyBinding(KeyLabels.Of(InputState.BackKey), KeyLabels.Of(InputState.BackPadButton), "Back, pause"));
        return lines;
    }

    // The button's own text says what it does where it has one; an icon button goes by its object's name.
    private static string Describe(Button b)
    {
        string text = b.text.Trim();
        string name = b.Owner.Name;
        return text.Length == 0 || string.Equals(text, name, StringComparison.OrdinalIgnoreCase) ? name : name + " (" + text + ")";
    }

    protected override void OnOverlay(IOverlayDrawer drawer)
    {
        if (!Shown) return;
        var lines = Bindings();
        int w = drawer.ScreenWidth, h = drawer.ScreenHeight;
        float row = Math.Clamp((h - 120f) / (lines.Count + 2), 12f, 34f);
        int font = (int)(row * 0.75f);
        float width = Math.Min(w - 40f, 30f * font), x = (w - width) / 2f, top = Math.Max(20f, (h - row * (lines.Count + 2)) / 2f);
        drawer.DrawTexture(Shade, x - 16f, top - 12f, width + 32f, row * (lines.Count + 2) + 24f);
        var head = new TextStyle((int)(font * 1.2f), new Color(1f, 0.8f, 0.3f, 1f));
        var keyStyle = new TextStyle(font, new Color(1f, 0.85f, 0.4f, 1f));
        var padStyle = new TextStyle(font, new Color(0.6f, 0.8f, 1f, 1f));
        var textStyle = new TextStyle(font, Color.White);
        drawer.DrawText("KEYS", x, top, width * KeysShare, row, head);
        drawer.DrawText("PAD", x + width * KeysShare, top, width * PadShare, row, head);
        drawer.DrawText("ACTION", x + width * (KeysShare + PadShare), top, width * (1f - KeysShare - PadShare), row, head);
        float y = top + row * 1.3f;
        foreach (var line in lines)
        {
            drawer.DrawText(line.Keys, x, y, width * KeysShare, row, keyStyle);
            drawer.DrawText(line.Pad, x + width * KeysShare, y, width * PadShare, row, padStyle);
            drawer.DrawText(line.Action, x + width * (KeysShare + PadShare), y, width * (1f - KeysShare - PadShare), row, textStyle);
            y += row;
        }
    }
}
