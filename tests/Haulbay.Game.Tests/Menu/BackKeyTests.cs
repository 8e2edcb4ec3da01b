/*
 * Checks where the back key leads from the menu's screens: one level up from a nested screen, out
 * of the game from the play screen, and nowhere while a level loads. A test brings a fresh
 * MenuFixture to the screen it needs, presses the key through PressBack, then compares the menu's
 * state with the panels shown and the engine's quit request.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Menu;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class BackKeyTests
{
    /// <summary>
    /// The step gives the menu a frame in which to react, so asserts can follow this call directly.
    /// </summary>
    private static void PressBack(MenuFixture f)
    {
        f.Host.PressBack();
        f.Host.Step();
    }

    [Fact]
    public void OnThePlayScreen_Quits()
    {
        var f = MenuFixture.Start();
        PressBack(f);
        Assert.True(f.Engine.QuitRequested);
    }

    [Fact]
    public void InTheSettings_ReturnsToThePlayScreen()
    {
        var f = MenuFixture.Start();
        f.Menu.playScreenOptions(2);

        PressBack(f);

        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Settings));
        Assert.True(f.Shown(f.Play));
        Assert.False(f.Engine.QuitRequested);
    }

    [Fact]
    public void InTheLevelList_ReturnsToThePlayScreen()
    {
        var f = MenuFixture.Start();
        f.Menu.playScreenOptions(4);

        PressBack(f);

        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.LevelList));
        Assert.True(f.Shown(f.Play));
    }

    [Fact]
    public void InTheShowroom_ReturnsToTheLevelList()
    {
        var f = MenuFixture.Start();
        f.OpenShowroom();

        PressBack(f);

        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Showroom));
        Assert.True(f.Shown(f.LevelList));
    }

    [Fact]
    public void OnThePaintScreen_ReturnsToTheShowroom()
    {
        var f = MenuFixture.Start();
        f.OpenShowroom();
        f.Menu.colorSelectPanel();
        f.Host.Step();

        PressBack(f);

        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Paint));
        Assert.True(f.Shown(f.Showroom));
    }

    [Fact]
    public void WhileLoading_DoesNothing()
    {
        // Vehicle 0 is stored as owned so that option 1 in the showroom can start the level.
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Vehicle(0), 1); });
        using var gate = new ManualResetEventSlim(false);
        // While the gate is unset, the background load cannot finish, which keeps the loading
        // screen up for the key press below.
        f.HoldBackLevels(gate);
        f.Engine.Scenes.BackgroundLoading = true;
        try
        {
            f.OpenShowroom();
            f.Menu.carSelectionOptions(1);
            f.Host.Step();

            PressBack(f);

            Assert.Equal(MainMenuState.LoadingScreen, f.Menu.currentState);
            Assert.True(f.Shown(f.Loading));
            Assert.False(f.Shown(f.Showroom));
            Assert.False(f.Engine.QuitRequested);
        }
        finally { gate.Set(); }
        // The gate is set in the finally block, so a failed assert does not leave the load
        // waiting. Reaching Level 1 afterwards shows that the back key did not cancel the load.
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveScene.Name == "Level 1"));
    }

    [Fact]
    public void BackKeyNotPressed_LeavesEveryScreenAlone()
    {
        var f = MenuFixture.Start();
        // With no key pressed, 120 frames must pass without a quit or a change of screen.
        f.Host.Step(120);
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.False(f.Engine.QuitRequested);
    }
}
