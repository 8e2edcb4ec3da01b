/*
 * Calls the level's HUD handlers directly and checks their effect on the player's vehicle and the
 * number of clicks heard. Vehicle sounds come without a click, while each light button gives one.
 * The fixture's one-shots are cleared first, so clicks from the level's start do not count.
 */
using Haulbay.Game.Vehicle;

namespace Haulbay.Game.Tests.Level;

public class HudButtonTests
{
    [Theory]
    [InlineData(0, "reverseSound")]
    [InlineData(1, "brakeSound")]
    [InlineData(2, "windShieldSound")]
    [InlineData(3, "hornSound")]
    [InlineData(4, "radioChatter")]
    public void PlaySound_ByNumber_PlaysTheVehicleSound_WithoutAClick(int number, string child)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.Engine.Audio.TakeOneShots();
        f.Gcs.playSound(number);
        Assert.NotNull(f.Player.Transform.Find(child));
        Assert.Equal(0, f.Clicks);
    }

    /// <summary>
    /// Valid numbers run from 0 to 4, so -1 and 5 are the nearest values outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(7)]
    public void PlaySound_OutsideTheTable_LogsAndPlaysNothing(int number)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        int children = f.Player.Transform.ChildCount;
        f.Engine.Audio.TakeOneShots();
        f.Gcs.playSound(number);
        Assert.True(f.Engine.Log.Contains("Wrong entry in playSound"));
        // A played sound is found as a child of the player, so an unchanged count shows that none
        // was added.
        Assert.Equal(children, f.Player.Transform.ChildCount);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void LightButtons_ClickAndReachTheVehicle()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.Engine.Audio.TakeOneShots();
        f.Gcs.leftInd();
        Assert.Equal(IndState.LeftInd, f.Lights.indicatorState);
        f.Gcs.rightInd();
        Assert.Equal(IndState.RightInd, f.Lights.indicatorState);
        f.Gcs.doubleInd();
        Assert.Equal(IndState.DoubleInd, f.Lights.indicatorState);
        f.Gcs.frontLights();
        Assert.True(f.Lights.isLightOn);
        // Four button calls, one click each.
        Assert.Equal(4, f.Clicks);
    }
}
