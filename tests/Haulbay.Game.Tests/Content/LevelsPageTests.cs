using System.Globalization;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Game.Tools;
using Haulbay.Game.Weather;

namespace Haulbay.Game.Tests.Content;

/// <summary>content/LEVELS.md against the levels themselves: what a level's row says is what its scene builds.</summary>
public class LevelsPageTests
{
    public static TheoryData<int> Levels() => new(LevelDrive.BuiltLevels());

    [Fact]
    public void ThePage_HasOneRowForEachLevelOfTheBuildList()
    {
        Assert.Equal(LevelDrive.BuiltLevels(), LevelsPage.Read().Rows.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelsRow_SaysWhatItsSceneBuilds(int level)
    {
        var page = LevelsPage.Read();
        var l = RealLevel.Open(level);
        var gcs = l.Gcs;
        var route = l.Engine.FindComponent<Checkpoints>()!;
        var bay = l.Engine.FindComponent<FinalDestination>()!;
        var time = l.Engine.FindComponent<TimeOfDay>()!;
        bool rain = l.Engine.FindComponents<EnableRain>(includeInactive: true).Any(r => r.On);
        int crates = gcs.woodenStockPrefab?.Transform.ChildCount ?? 0;

        Assert.Equal(gcs.isTrailer ? "trailer" : "plain", page.Cell(level, "form"));
        Assert.Equal(crates == 0 ? "none" : $"{crates} crates", page.Cell(level, "load"));
        Assert.Equal(route.Total.ToString(CultureInfo.InvariantCulture), page.Cell(level, "checkpoints"));
        Assert.StartsWith(bay.reverseParking ? "reverse," : "forward,", page.Cell(level, "bay"), StringComparison.Ordinal);
        Assert.Equal($"{time.time.ToString().ToLowerInvariant()}, {(rain ? "rain" : "dry")}", page.Cell(level, "time and weather"));
        Assert.Equal($"{gcs.first} / {gcs.second}", page.Cell(level, "first / second"));
    }

    /// <summary>The reward thresholds follow from the par time by the one rule.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelsThresholds_FollowFromItsParTime(int level)
    {
        var gcs = RealLevel.Open(level).Gcs;
        Assert.Equal(ParTime.Thresholds(LevelsPage.Read().Par(level)), (gcs.first, gcs.second));
    }

    [Theory]
    // A one-minute drive: 240 s of slack, of which 0.6 is 144 and a quarter 60.
    [InlineData(60f, 140, 60)]
    // Rounded down to 5: 0.6 x 239 = 143.4, 0.25 x 239 = 59.75.
    [InlineData(61f, 140, 55)]
    // A long drive still keeps three rewards apart: 0.6 x 81 = 48.6, 0.25 x 81 = 20.25.
    [InlineData(219f, 45, 20)]
    // Next to no slack: both at the floor would merge the top and middle rewards; the top stays 5 above.
    [InlineData(290f, 15, 10)]
    public void TheRule_SharesOutTheSlackTheAutopilotLeaves(float par, int first, int second)
    {
        Assert.Equal((first, second), ParTime.Thresholds(par));
    }
}
