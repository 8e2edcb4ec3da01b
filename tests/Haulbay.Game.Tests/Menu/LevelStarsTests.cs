/*
 * Checks how LevelStars.Record turns a finished level into one to three stars and keeps the best
 * count under a key built from the level number. NewStore hands each case an empty store, so the
 * counts asserted come from that case's own calls. One overload takes a reward tier, the other the
 * seconds left together with two thresholds.
 */
using Haulbay.Game.Menu;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Tests.Menu;

public sealed class LevelStarsTests
{
    private static KeyValueStore NewStore() => new(null, new Log());

    [Theory]
    [InlineData(RewardTier.Cash1, 3)]
    [InlineData(RewardTier.Cash2, 2)]
    [InlineData(RewardTier.Cash3, 1)]
    public void Record_StoresTheTiersStarsUnderTheLevelsKey(RewardTier tier, int stars)
    {
        var store = NewStore();
        Assert.Equal(stars, LevelStars.Record(store, 7, tier));
        Assert.Equal(stars, store.GetInt("7levelStars"));
        Assert.Equal(1, store.Count);
    }

    /// <summary>
    /// A later result replaces the stored count when it is higher: 1 then 2 gives 2, while 3 then 1
    /// stays at 3.
    /// </summary>
    [Theory]
    [InlineData(RewardTier.Cash1, RewardTier.Cash3, 3)]
    [InlineData(RewardTier.Cash3, RewardTier.Cash2, 2)]
    [InlineData(RewardTier.Cash2, RewardTier.Cash1, 3)]
    public void Record_KeepsTheBestCount(RewardTier first, RewardTier second, int kept)
    {
        var store = NewStore();
        LevelStars.Record(store, 1, first);
        LevelStars.Record(store, 1, second);
        Assert.Equal(kept, store.GetInt("1levelStars"));
    }

    [Fact]
    public void Record_RefusesTheMenuSceneAndUnknownTiers()
    {
        var store = NewStore();
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelStars.Record(store, 0, RewardTier.Cash1));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelStars.Record(store, 1, (RewardTier)4));
        Assert.Equal(0, store.Count);
    }

    /// <summary>
    /// Both thresholds are inclusive: 180 still earns three stars and 120 two, and a finish with 0
    /// seconds left still earns one.
    /// </summary>
    [Theory]
    [InlineData(200, 3)]
    [InlineData(180, 3)]
    [InlineData(179, 2)]
    [InlineData(120, 2)]
    [InlineData(119, 1)]
    [InlineData(0, 1)]
    public void Record_BySecondsLeft_UsesTheRewardThresholds(float secondsLeft, int stars)
    {
        var store = NewStore();
        Assert.Equal(stars, LevelStars.Record(store, 2, secondsLeft, first: 180, second: 120));
        Assert.Equal(stars, store.GetInt("2levelStars"));
    }
}
