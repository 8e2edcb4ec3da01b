/*
 * Checks the loading screen: how the bar value grows, what the overlay draws and what happens when
 * a scene cannot be read. The tests start from a driving level made by StateTableTests.Reach and
 * begin a load by choosing an item in a dialogue. Where the load must stay unfinished, HoldBack
 * blocks the scene's read until its gate is disposed at the end of the test.
 */
using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Tests.Level;

public class LoadingTests
{
    /// <summary>
    /// The step depends on the value before it: 0.5 below 60, 0.05 from 60, 0.01 from 80 and
    /// nothing from 100. So 99.995 becomes 100.005, and the bar can end a hair above 100 before it
    /// stands still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(59.5f, 60f)]
    [InlineData(60f, 60.05f)]
    [InlineData(79.99f, 80.04f)]
    [InlineData(80f, 80.01f)]
    [InlineData(99.995f, 100.005f)]
    [InlineData(100f, 100f)]
    [InlineData(130f, 130f)]
    public void BarStep_SlowsDownInThreeStages_AndStandsAtHundred(float before, float after) =>
        Assert.Equal(after, GameControllerScript.NextBarValue(before), 3);

    [Fact]
    public void SlowLoad_TheBarGrowsOncePerFrame_EvenWithTheGamePaused_AndNeverPassesHundred()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        using var gate = HoldBack(f, "Menu");
        f.Gcs.pauseGame();
        f.Gcs.pauseElements(0);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.True(f.Shown(f.LoadingBG));
        // The choice itself makes the first step, before a frame has run.
        Assert.Equal(0.5f, f.Gcs.counter);

        var seen = new List<float> { f.Gcs.counter };
        for (int i = 0; i < 3000; i++) { f.Step(); seen.Add(f.Gcs.counter); }

        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f }, seen.Take(4));
        // Entry i of the first stage is 0.5 * (i + 1), so 60 falls at index 119. The next 20
        // points take 400 frames of 0.05, which puts 80 at index 519, and 2000 frames of 0.01 then
        // reach 100 within the 3000 run.
        Assert.Equal(60f, seen[119], 3);
        Assert.Equal(60.05f, seen[120], 3);
        Assert.Equal(80f, seen[519], 1);
        for (int i = 1; i < seen.Count; i++)
        {
            float step = seen[i] - seen[i - 1];
            // The expected step is chosen from the value actually reached, so float rounding near
            // a boundary cannot put the test one frame out.
            float expected = seen[i - 1] < 60f ? 0.5f : seen[i - 1] < 80f ? 0.05f : seen[i - 1] < 100f ? 0.01f : 0f;
            Assert.Equal(expected, step, 3);
        }
        Assert.InRange(seen[^1], 99.9f, 100.01f);
        Assert.Equal(GameState.isLoading, f.State);
    }

    [Fact]
    public void LoadDone_TheBarJumpsToHundred()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        // Kept across the load so the routine can see the load finish.
        f.Engine.Scenes.KeepAcrossLoads(f.Gcs.Owner);
        f.Gcs.pauseElements(0);
        f.Step();
        Assert.Equal("Menu", f.Engine.Scenes.ActiveScene.Name);
        Assert.True(f.Gcs.loadingProgress!.IsDone);
        // Two steps of 0.5, one from the choice and one from the frame in which the load finished.
        // The following frame sees IsDone and jumps to 100.
        Assert.Equal(1f, f.Gcs.counter);
        f.Step();
        Assert.Equal(100f, f.Gcs.counter);
    }

    [Fact]
    public void Overlay_DrawsStripTruckAndBar_OnlyWhileLoading()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Step();
        Assert.Empty(f.Host.Overlay.Textures);

        using var gate = HoldBack(f, "Level 1");
        f.Gcs.pauseElements(1);
        // With the step made by the choice, 99 frames give 100 steps of 0.5.
        f.Step(99); // counter 50
        var drawn = f.Host.Overlay.Textures;
        Assert.Equal(50f, f.Gcs.counter, 3);
        float W = f.Host.Overlay.ScreenWidth, H = f.Host.Overlay.ScreenHeight;
        Assert.Equal(3, drawn.Count);
        Assert.Same(f.BlackBG, drawn[0].Texture);
        AssertRect(new Vector4(0, 0.9f * H, W, 0.1f * H), drawn[0].Rect);
        Assert.Same(f.TruckIcon, drawn[1].Texture);
        // The truck's left edge sits at counter / 100 of the screen width, which is also where the
        // blue bar ends.
        AssertRect(new Vector4(0.5f * W, 0.9f * H, 0.1f * W, 0.1f * H), drawn[1].Rect);
        Assert.Same(f.BlueBG, drawn[2].Texture);
        AssertRect(new Vector4(0, 0.9f * H, 0.5f * W, 0.1f * H), drawn[2].Rect);
    }

    [Fact]
    public void ASceneThatCannotBeRead_SendsThePlayerToTheMenu_WhichIsToldWhy()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Source.MakeUnreadable("Level 2");
        f.Gcs.levelClearMenu(2); // next level
        // The failed load is followed by a second one, of the menu, so several frames are run.
        f.Step(3);

        Assert.Equal("Menu", f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("Level 2", f.Engine.Scenes.FailedLoad?.SceneName);
        Assert.True(f.Engine.Log.Contains("scene \"Level 2\" could not be loaded: scene \"Level 2\" is unreadable in this test", LogLevel.Error));
        Assert.False(f.Engine.QuitRequested);
    }

    [Fact]
    public void AMenuThatCannotBeRead_QuitsTheGame_SayingWhy()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        f.Source.MakeUnreadable("Menu");
        f.Gcs.pauseGame();
        f.Gcs.pauseElements(0);
        f.Step(3);

        Assert.True(f.Engine.QuitRequested);
        Assert.True(f.Engine.Log.Contains("the menu could not be loaded: the game cannot go on", LogLevel.Error));
    }

    /// <summary>Holds the scene's reads back until the returned gate is disposed, so its load runs on in the background.</summary>
    private static IDisposable HoldBack(LevelFixture f, string scene)
    {
        var gate = new Gate();
        f.Source.HoldBack(scene, gate.Event);
        // The load must run in the background: on the test's own thread it would wait for a gate
        // that only this thread opens.
        f.Engine.Scenes.BackgroundLoading = true;
        return gate;
    }

    private sealed class Gate : IDisposable
    {
        public ManualResetEventSlim Event { get; } = new(false);
        /// <summary>
        /// The event is set but not disposed, so a read still waiting on it can wake and finish.
        /// </summary>
        public void Dispose() => Event.Set();
    }

    private static void AssertRect(Vector4 expected, Vector4 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
        Assert.Equal(expected.W, actual.W, 2);
    }
}
