namespace Haulbay.Game.Aids;

/// <summary>
/// A driving aid's stored setting: 0 (or nothing stored) shows it on the early levels, where a
/// new player learns; 1 on every level; 2 never.
/// </summary>
public static class AidSwitch
{
    public const int EarlyLevels = 0;
    public const int Always = 1;
    public const int Never = 2;

    public static bool IsOn(int stored, int level, int lastEarlyLevel) => stored switch
    {
        EarlyLevels => level <= lastEarlyLevel,
        Always => true,
        _ => false,
    };
}
