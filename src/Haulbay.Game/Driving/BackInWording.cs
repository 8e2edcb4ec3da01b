using System.Text.RegularExpressions;

namespace Haulbay.Game.Driving;

/// <summary>
/// The words that tell a player to reverse into the bay ("back into the bay", "reverse in"). The
/// keyboard autopilot reads the objective card for them, and the data check holds every reverse
/// level's objective to saying them, so the two never drift apart.
/// </summary>
public static partial class BackInWording
{
    public static bool TellsToBackIn(string text) => BackIn().IsMatch(text);

    [GeneratedRegex(@"\b(back|reverse)\s+in(to)?\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex BackIn();
}
