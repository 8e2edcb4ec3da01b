using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Level;

/// <summary>
/// Lights the steering dialogue's button of the steering chosen last time ("LastSteering"), so a
/// player who always takes the same one finds it at a glance; nothing is lit before a first choice.
/// </summary>
public class LastSteeringMark : Component
{
    /// <summary>The dialogue's buttons by steering number: 0 buttons, 1 wheel, 2 tilt.</summary>
    public Button[] choices = Array.Empty<Button>();

    protected override void OnLateFrame()
    {
        int last = Store.HasKey(ProgressKeys.LastSteering) ? Store.GetInt(ProgressKeys.LastSteering) : -1;
        for (int i = 0; i < choices.Length; i++) choices[i].IsLit = i == last;
    }
}
