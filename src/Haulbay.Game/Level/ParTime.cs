namespace Haulbay.Game.Level;

/// <summary>
/// The reward thresholds of a level from its par time, the slowest clear of the keyboard autopilot
/// over every truck the level offers. The thresholds share out the slack, the clock's seconds the
/// autopilot leaves: a careful player who keeps six tenths of it earns the top reward, one who
/// keeps a quarter of it the middle one, slower than that the lowest. Each is on the seconds left
/// at the clear, rounded down to 5 and never below 10, so even the longest drive keeps three
/// rewards apart.
/// </summary>
public static class ParTime
{
    /// <summary>The share of the slack a player must keep for the top reward.</summary>
    public const float FirstShare = 0.6f;
    /// <summary>The share of the slack a player must keep for the middle reward.</summary>
    public const float SecondShare = 0.25f;
    public const int Step = 5;
    public const int Floor = 10;
    /// <summary>The level clock, in seconds.</summary>
    public const int Clock = 300;

    /// <summary>The thresholds (<see cref="GameControllerScript.first"/>, <see cref="GameControllerScript.second"/>) for a par time in seconds.</summary>
    public static (int First, int Second) Thresholds(float parSeconds)
    {
        int second = Threshold(parSeconds, SecondShare);
        return (Math.Max(second + Step, Threshold(parSeconds, FirstShare)), second);
    }

    private static int Threshold(float parSeconds, float share)
    {
        float left = share * (Clock - parSeconds);
        int rounded = (int)MathF.Floor(left / Step) * Step;
        return Math.Max(Floor, rounded);
    }
}
