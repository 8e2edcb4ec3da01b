/*
 * Takes the start time once in OnStart and recomputes the whole reading from it every frame, so no
 * rounding error adds up between frames.
 */
using System.Globalization;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Level;

/// <summary>Shows the game time since it started on a label as "mm : ss : hh" (hundredths).</summary>
public class Timer : Component
{
    public Label? timerLabel;

    internal float starttime;
    internal float timecount;
    internal int minutes;
    internal int seconds;
    internal int fraction;

    protected override void OnStart() => starttime = Time.Now;

    protected override void OnFrame()
    {
        timecount = Time.Now - starttime;
        // All three parts round down: 75.25 seconds elapsed gives 1, 15 and 25, shown as "01 : 15
        // : 25".
        minutes = (int)MathF.Floor(timecount / 60f);
        seconds = (int)MathF.Floor(timecount % 60f);
        fraction = (int)MathF.Floor(timecount * 100f % 100f);
        if (timerLabel is not null)
            timerLabel.text = string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00}", minutes, seconds, fraction);
    }
}
