using Haulbay.Game.Aids;

namespace Haulbay.Game.Tests.Aids;

public class AidSwitchTests
{
    [Theory]
    [InlineData(AidSwitch.EarlyLevels, 1, true)]
    [InlineData(AidSwitch.EarlyLevels, 5, true)]
    [InlineData(AidSwitch.EarlyLevels, 6, false)]
    [InlineData(AidSwitch.Always, 15, true)]
    [InlineData(AidSwitch.Never, 1, false)]
    // A value the settings never write (a hand-edited file) turns the aid off rather than on.
    [InlineData(7, 1, false)]
    public void TheStoredSetting_DecidesWhereAnAidShows(int stored, int level, bool on) =>
        Assert.Equal(on, AidSwitch.IsOn(stored, level, lastEarlyLevel: 5));
}
