using Haulbay.Game.Level;

namespace Haulbay.Game.Tests.Regression;

/// <summary>A level whose scene index lies past the 21 entries of the clock table used to fail its start-up with an index error.</summary>
public class LevelClockTableTests
{
    [Fact]
    public void ALevelBeyondTheTable_StartsWithTheNearestEntrysTime()
    {
        var f = LevelFixture.Start(new LevelOptions { Level = 23, LevelCount = 23, Ads = false });
        Assert.Equal(GameState.isObjective, f.State);
        Assert.Equal(300f, f.Gcs.presentLevelTimer);
        Assert.NotNull(f.Gcs.playerRef);
    }
}
