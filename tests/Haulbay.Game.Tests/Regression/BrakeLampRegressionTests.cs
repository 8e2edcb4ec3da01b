
namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The one-second routines started while braking used to outlive a release: braking again shortly
/// after let a routine from the earlier hold switch the lamps to reverse well before a second.
/// </summary>
public class BrakeLampRegressionTests
{
    [Fact]
    public void BrakingAgainSoonAfterARelease_StillShowsTheBrakeLampsForAFullSecond()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.RunGameSeconds(2f);
        bool Lit(string name) => f.Player.Transform.Find(name)!.Owner.ActiveInHierarchy;

        f.Brake(held: true);
        f.RunGameSeconds(0.8f);
        f.Brake(held: false);
        f.RunGameSeconds(0.1f);
        f.Brake(held: true);
        f.RunGameSeconds(0.5f); // the first hold's routines are now due; this hold is half a second old

        Assert.True(Lit("BrakeLights"));
        Assert.False(Lit("ReverseLights"));

        f.RunGameSeconds(0.7f);
        Assert.True(Lit("ReverseLights"));
    }
}
