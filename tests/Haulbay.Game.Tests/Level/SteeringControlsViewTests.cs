/*
 * Checks which steering controls are visible for a chosen control type, while driving, after a
 * resume and during a pause. Level puts a SteeringControlsView on an object in the controller's
 * scene and hands it the fixture's controls. A test then picks the type with StartDriving and
 * steps a frame before it reads what is shown.
 */
using Haulbay.Game.Level;

namespace Haulbay.Game.Tests.Level;

public class SteeringControlsViewTests
{
    // Controls 0 and 2 play the steering buttons, control 1 is the fixture's steering wheel.
    private static (LevelFixture F, SteeringControlsView View) Level()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        var holder = f.Engine.CreateObjectIn(f.Gcs.Owner.Scene, "HUD");
        var view = holder.AddComponent<SteeringControlsView>();
        view.steeringButtons = new[] { f.Controls[0], f.Controls[2] };
        view.steeringWheel = f.Wheel;
        return (f, view);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void OnlyTheChosenSteeringShows_AlsoAfterPauseAndResume(int controlsType, bool buttons, bool wheel)
    {
        var (f, _) = Level();
        f.StartDriving(controlsType);
        f.Step();
        Assert.Equal(buttons, f.Shown(f.Controls[0]));
        Assert.Equal(buttons, f.Shown(f.Controls[2]));
        Assert.Equal(wheel, f.Shown(f.Wheel));

        f.Gcs.pauseGame();
        // Option 2 resumes the game. Controls[3] belongs to neither steering group, so seeing it
        // again proves the controls returned, even for type 2, which shows no steering.
        f.Gcs.pauseElements(2);
        f.Step();
        Assert.Equal(buttons, f.Shown(f.Controls[0]));
        Assert.Equal(wheel, f.Shown(f.Wheel));
        Assert.True(f.Shown(f.Controls[3]));
    }

    [Fact]
    public void ShowsNothingTheControllerHid()
    {
        var (f, _) = Level();
        f.StartDriving(1);
        // Type 1 would show the wheel while driving, so a hidden wheel here comes from the pause.
        f.Gcs.pauseGame();
        f.Step();
        Assert.False(f.Shown(f.Wheel));
        Assert.False(f.Shown(f.Controls[0]));
    }
}
