using Haulbay.Game.Level;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Menu;

/// <summary>Which of a level's three cash rewards was paid, best first.</summary>
public enum RewardTier
{
    Cash1 = 1,
    Cash2 = 2,
    Cash3 = 3,
}

/// <summary>
/// Stars earned per level, stored under the level number followed by "levelStars": three for the
/// best reward, two for the middle one and one for the lowest. A replay never lowers them.
/// </summary>
public static class LevelStars
{
    public const int MaxStars = 3;

    public static int StarsFor(RewardTier tier) => tier switch
    {
        RewardTier.Cash1 => 3,
        RewardTier.Cash2 => 2,
        RewardTier.Cash3 => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "a reward tier is Cash1, Cash2 or Cash3"),
    };

    /// <summary>Which reward the seconds left earn: the best at or above <paramref name="first"/>, the middle one at or above <paramref name="second"/>.</summary>
    public static RewardTier TierFor(float secondsLeft, float first, float second) =>
        secondsLeft >= first ? RewardTier.Cash1 : secondsLeft >= second ? RewardTier.Cash2 : RewardTier.Cash3;

    /// <summary>Stores the stars that clearing with <paramref name="secondsLeft"/> earns (see <see cref="TierFor"/>).</summary>
    public static int Record(KeyValueStore store, int sceneIndex, float secondsLeft, float first, float second) =>
        Record(store, sceneIndex, TierFor(secondsLeft, first, second));

    /// <summary>
    /// Stores the stars for the cleared level (its scene index is its number), keeping the best
    /// count so far. Returns the count now stored.
    /// </summary>
    public static int Record(KeyValueStore store, int sceneIndex, RewardTier tier)
    {
        if (sceneIndex < 1) throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "levels start at scene 1");
        var key = ProgressKeys.LevelStars(sceneIndex);
        int stars = StarsFor(tier);
        int best = Math.Max(store.GetInt(key), stars);
        store.SetInt(key, best);
        return best;
    }

    /// <summary>The stars stored for a level, 0 to 3.</summary>
    public static int Read(KeyValueStore store, int level) => Math.Clamp(store.GetInt(ProgressKeys.LevelStars(level)), 0, MaxStars);
}
