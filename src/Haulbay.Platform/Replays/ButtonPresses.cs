/*
 * Recording and playback must walk the same button search, inactive ones included, because a
 * button's rank among those sharing its path depends on it.
 */
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Replays;

/// <summary>Names a button so that a re-run of the same scene finds the same one.</summary>
internal static class ButtonPresses
{
    public static ButtonPress Of(Engine engine, Button button)
    {
        var path = button.Owner.Path;
        int ordinal = 0;
        foreach (var b in engine.FindComponents<Button>(includeInactive: true))
        {
            if (ReferenceEquals(b, button)) break;
            if (b.Owner.Path == path) ordinal++;
        }
        return new ButtonPress(path, ordinal);
    }

    public static Button? Find(Engine engine, ButtonPress press)
    {
        int ordinal = 0;
        // The && skips the increment unless the path matches, so ordinal 1 returns the second
        // button with that path.
        foreach (var b in engine.FindComponents<Button>(includeInactive: true))
            if (b.Owner.Path == press.Path && ordinal++ == press.Ordinal) return b;
        return null;
    }
}
