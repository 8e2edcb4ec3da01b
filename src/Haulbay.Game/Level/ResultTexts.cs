using System.Globalization;

namespace Haulbay.Game.Level;

/// <summary>The words of the result dialogues: why a level failed, the stars earned and how the reward was reached.</summary>
public static class ResultTexts
{
    public const char FullStar = '\u2605';
    public const char EmptyStar = '\u2606';

    public static string Reason(FailReason reason) => reason switch
    {
        FailReason.TimeUp => "Time is up: the clock ran out before the truck was parked.",
        FailReason.Crash => "The truck crashed.",
        FailReason.RedLight => "The truck ran a red light.",
        FailReason.FellOff => "The truck fell off the road.",
        _ => "",
    };

    /// <summary>The rewind offer's title for what brought it up.</summary>
    public static string OfferTitle(FailReason reason) => reason switch
    {
        FailReason.RedLight => "RED LIGHT!",
        _ => "CRASH!",
    };

    /// <summary>Earned stars as full ones, the rest up to <paramref name="of"/> as empty ones: "★★☆".</summary>
    public static string Stars(int earned, int of = 3) =>
        new string(FullStar, Math.Clamp(earned, 0, of)) + new string(EmptyStar, of - Math.Clamp(earned, 0, of));

    /// <summary>
    /// How the reward followed from the seconds left: the band the clear fell in and what it paid,
    /// and, below the best band, what the next band up would have paid. Without a reward (cash at
    /// its ceiling) it says so.
    /// </summary>
    public static string Reward(float secondsLeft, int first, int second, int cash1, int cash2, int cash3, bool paid)
    {
        string left = $"Parked with {Clock(secondsLeft)} left";
        if (!paid) return left + ": no reward, the cash is full.";
        if (secondsLeft >= first) return $"{left}: {Clock(first)} or more earns {Number(cash1)}.";
        if (secondsLeft >= second) return $"{left}: {Clock(second)} or more earns {Number(cash2)}.\n{Clock(first)} or more would earn {Number(cash1)}.";
        return $"{left}: under {Clock(second)} earns {Number(cash3)}.\n{Clock(second)} or more would earn {Number(cash2)}.";
    }

    /// <summary>Whole seconds as minutes and seconds, "2:05".</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
