using Haulbay.Game.Level;
using Haulbay.Game.Tests.Level;

namespace Haulbay.Game.Tests.Menu;

/// <summary>The level controller stores the stars of a cleared level when its dialogue opens (first = 180, second = 120).</summary>
public sealed class ClearedLevelStarsTests
{
    /// <summary>
    /// The higher of old and new count wins: 30 s earns 1 star but leaves a stored 3 alone, while
    /// 200 s earns 3 and replaces a stored 1.
    /// </summary>
    [Theory]
    [InlineData(200f, 0, 3)]
    [InlineData(150f, 0, 2)]
    [InlineData(30f, 0, 1)]
    [InlineData(30f, 3, 3)] // a slower replay keeps the best
    [InlineData(200f, 1, 3)]
    public void ClearingALevel_StoresItsBestStars(float secondsLeft, int starsBefore, int starsAfter)
    {
        var f = StateTableTests.Reach(GameState.isGamePlay,
            new LevelOptions { Ads = false, Level = 3, LevelCount = 5, Stored = { ["3levelStars"] = starsBefore } });
        f.Gcs.presentLevelTimer = secondsLeft;

        f.Gcs.LevelClear();
        Assert.Equal(starsBefore, f.Engine.Store.GetInt("3levelStars")); // not before the dialogue opens
        f.RunGameSeconds(1.05f);

        Assert.Equal(starsAfter, f.Engine.Store.GetInt("3levelStars"));
    }

    [Fact]
    public void AtTheCashCeiling_TheStarsAreStillStored()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay, new LevelOptions { Ads = false, Level = 2, LevelCount = 5 });
        // Close to the largest int, 2147483647. The reward must leave this amount unchanged
        // without keeping the stars from being stored.
        f.Engine.Store.SetInt("Cash", 2100000000);
        f.Gcs.presentLevelTimer = 200f;
        f.Gcs.LevelClear();
        f.RunGameSeconds(1.05f);
        Assert.Equal(2100000000, f.Engine.Store.GetInt("Cash"));
        Assert.Equal(3, f.Engine.Store.GetInt("2levelStars"));
    }
}
