/*
 * Checks the stored progress: the values written on a first run, the unlocking of levels and the
 * spelling of the numbered keys. Each test that stores something uses a store of its own, so no
 * values pass between tests.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Tests.Level;

public class ProgressKeysTests
{
    /// <summary>
    /// The count guards against extra keys, and the loop makes sure that none of the six vehicles
    /// is entered. Sound and music start at 0, which means on.
    /// </summary>
    [Fact]
    public void FirstRun_StoresExactlyFiveKeys()
    {
        var store = new KeyValueStore(null, new Log());
        Assert.True(ProgressKeys.WriteFirstRunValues(store));
        Assert.Equal(5, store.Count);
        Assert.Equal(1, store.GetInt("FirstTime"));
        Assert.Equal(0, store.GetInt("Sound"));
        Assert.Equal(0, store.GetInt("Music"));
        Assert.Equal(1, store.GetInt("LevelsCleared"));
        Assert.Equal(10000, store.GetInt("Cash"));
        for (int v = 0; v < 6; v++) Assert.False(store.HasKey("Vehicle " + v));
    }

    /// <summary>
    /// The second call must return false and write nothing, or each start of the game would reset
    /// cash and levels.
    /// </summary>
    [Fact]
    public void SecondRun_ChangesNothing_EvenAfterProgress()
    {
        var store = new KeyValueStore(null, new Log());
        ProgressKeys.WriteFirstRunValues(store);
        store.SetInt("Cash", 3);
        store.SetInt("LevelsCleared", 7);
        Assert.False(ProgressKeys.WriteFirstRunValues(store));
        Assert.Equal(3, store.GetInt("Cash"));
        Assert.Equal(7, store.GetInt("LevelsCleared"));
    }

    /// <summary>
    /// The result is the larger of the old value and the cleared level plus one. Clearing 5 with 2
    /// stored gives 6, while 7 stored stays 7.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]  // clearing level 3 with 3 unlocked opens level 4
    [InlineData(1, 4, 4)]  // clearing level 1 with 4 unlocked changes nothing
    [InlineData(5, 6, 6)]
    [InlineData(5, 7, 7)]
    [InlineData(5, 2, 6)]
    public void Unlocking_RaisesLevelsClearedToTheNextLevel(int cleared, int before, int after)
    {
        var store = new KeyValueStore(null, new Log());
        store.SetInt("LevelsCleared", before);
        ProgressKeys.UnlockAfterClearing(store, cleared);
        Assert.Equal(after, store.GetInt("LevelsCleared"));
    }

    /// <summary>
    /// Saved values are found by this exact text, so changing the space would lose sight of those
    /// already stored.
    /// </summary>
    [Theory]
    [InlineData(0, "Vehicle 0")]
    [InlineData(5, "Vehicle 5")]
    public void VehicleKey_HasItsSpace(int index, string key) => Assert.Equal(key, ProgressKeys.Vehicle(index));

    /// <summary>
    /// Here the number comes first and no space follows it.
    /// </summary>
    [Theory]
    [InlineData(1, "1levelStars")]
    [InlineData(15, "15levelStars")]
    public void StarsKey_IsTheNumberThenLevelStars(int level, string key) => Assert.Equal(key, ProgressKeys.LevelStars(level));
}
