/*
 * Checks the bar drawn while a level loads: its fill per frame, its rectangles at two screen
 * sizes, and its absence once loading ends or fails. StartLoading opens the showroom and starts a
 * level whose reading waits on a gate, so the tests can step frames and know the bar's exact
 * progress. The gate is set in a finally block, which lets the waiting read go on even when an
 * assertion fails, and before the gate is disposed.
 */
using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class LoadingBarTests
{
    /// <summary>Starts level 1 with vehicle 0 while the level's reading is held back by the gate.</summary>
    private static MenuFixture StartLoading(ManualResetEventSlim gate)
    {
        // Vehicle 0 is stored as owned, because starting with an unowned one shows a message
        // instead of loading.
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Vehicle(0), 1); });
        f.HoldBackLevels(gate);
        // Reading in the background lets frames run on while the level waits at the gate.
        f.Engine.Scenes.BackgroundLoading = true;
        f.OpenShowroom();
        f.Menu.carSelectionOptions(1);
        return f;
    }

    [Fact]
    public void Bar_IsDrawnOnlyOnTheLoadingScreen()
    {
        var f = MenuFixture.Start();
        f.OpenShowroom();
        f.Host.Step();
        Assert.Empty(f.Host.Overlay.Textures);
    }

    [Fact]
    public void Bar_FillsByFrames_AndDrawsItsThreeParts()
    {
        using var gate = new ManualResetEventSlim(false);
        var f = StartLoading(gate);
        try
        {
            f.Host.Step(119); // the first half-step ran when the routine started
            // 120 half-steps of 0.5 make 60 percent.
            Assert.Equal(60f, f.Menu.counter);
            var o = f.Host.Overlay;
            Assert.Equal(new[] { f.BlackBg, f.Truck, f.BlueBg }, o.Textures.Select(t => t.Texture));
            // The strip is a tenth of the 720 high screen, 72, so it starts at 648. The fill is 60
            // percent of 1280, which is 768, and the truck, a tenth of the width, stands at its
            // end.
            Assert.Equal(new Vector4(0, 648, 1280, 72), o.Textures[0].Rect);
            Assert.Equal(new Vector4(768, 648, 128, 72), o.Textures[1].Rect);
            Assert.Equal(new Vector4(0, 648, 768, 72), o.Textures[2].Rect);

            // The fill slows down: about 20 over these 400 frames, then about 1 over the next 100.
            f.Host.Step(400);
            Assert.InRange(f.Menu.counter, 79.9f, 80.06f);
            f.Host.Step(100);
            Assert.InRange(f.Menu.counter, 80.9f, 81.1f);
            Assert.Equal("Main Menu", f.Engine.Scenes.ActiveScene.Name);
        }
        finally { gate.Set(); }
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveScene.Name == "Level 1"));
        Assert.Empty(f.Host.Overlay.Textures);
    }

    [Fact]
    public void Bar_ScalesWithTheScreen()
    {
        using var gate = new ManualResetEventSlim(false);
        var f = StartLoading(gate);
        try
        {
            f.Host.Overlay.ScreenWidth = 800;
            f.Host.Overlay.ScreenHeight = 600;
            // 40 half-steps give 20 percent, so the fill is 160 of 800 and the truck starts there.
            f.Host.Step(39); // 20 %
            var rects = f.Host.Overlay.Textures.Select(t => t.Rect).ToArray();
            Assert.Equal(new Vector4(0, 540, 800, 60), rects[0]);
            Assert.Equal(new Vector4(160, 540, 80, 60), rects[1]);
            Assert.Equal(new Vector4(0, 540, 160, 60), rects[2]);
        }
        finally { gate.Set(); }
    }

    [Fact]
    public void ALevelThatCannotBeRead_ClosesTheLoadingScreen_BackOnThePlayScreenWithAnEmptyBar()
    {
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Vehicle(0), 1); });
        f.OpenShowroom();
        f.Scenes.MakeUnreadable("Level 1");

        f.Menu.carSelectionOptions(1);
        f.Host.Step(3);

        Assert.Equal("scene \"Level 1\" is unreadable in this test", f.Menu.loadingProgress!.Error);
        Assert.Equal("Main Menu", f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Loading));
        Assert.True(f.Shown(f.Play));
        Assert.Equal(0f, f.Menu.counter);
        Assert.Empty(f.Host.Overlay.Textures);
        Assert.Null(f.Engine.Scenes.FailedLoad); // the menu has taken it to tell the player
    }
}
