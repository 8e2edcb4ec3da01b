using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Tests.Menu;

/// <summary>
/// The shipped menu, with level 1 swapped for a broken one, on an engine that logs failed hooks as
/// the desktop does: the game goes on, and the player is back in the menu being told why.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class LevelLoadFailureTests
{
    private const string Notice = "Play Screen/Load Failed";
    private const string NoticeText = "Level 1 could not be loaded. Its files may be damaged.";

    /// <summary>Throws while it is created, as a component wired wrong would.</summary>
    private sealed class Bomb : Component
    {
        protected override void OnCreated() => throw new InvalidOperationException("wired wrong");
    }

    /// <summary>The real scenes, except that level 1 cannot be read or holds a <see cref="Bomb"/>.</summary>
    private sealed class BrokenLevelOne(ISceneSource real, bool unreadable) : ISceneSource
    {
        public IReadOnlyList<string> BuildList => real.BuildList;

        public IPreparedScene Prepare(string sceneName)
        {
            if (sceneName != "Level 1") return real.Prepare(sceneName);
            if (unreadable) throw new InvalidDataException("content/scenes/level_1.scene.json: damaged");
            return new WithBomb();
        }

        private sealed class WithBomb : IPreparedScene
        {
            public string Name => "Level 1";

            public void Build(Engine engine, Scene scene) => engine.BuildTogether(() =>
            {
                engine.CreateObjectIn(scene, "Level Root");
                return engine.CreateObjectIn(scene, "Crane").AddComponent<Bomb>();
            });
        }
    }

    /// <summary>Opens the menu with truck 0 owned and starts level 1 from the showroom.</summary>
    private static RealMenu StartLevelOne(bool unreadable)
    {
        var m = RealMenu.Open();
        m.Engine.StrictHooks = false;
        m.Engine.Scenes.Source = new BrokenLevelOne(m.Source, unreadable);
        m.Store.SetInt(ProgressKeys.Vehicle(0), 1);
        m.Host.RunFor(1.1f);
        m.Host.ClickButton("Play Screen/Play");
        m.Host.ClickButton("Level 1/Button");
        m.Host.ClickButton("Info/Next");
        m.Host.ClickButton("Showroom/Start");
        m.Host.RunFor(1.1f); // the cover panel of a menu built afresh lifts after a second
        return m;
    }

    [Theory]
    [InlineData(false, "Bomb on \"Crane\" failed in OnCreated: wired wrong")]
    [InlineData(true, "content/scenes/level_1.scene.json: damaged")]
    public void ALevelThatFailsToLoad_LeavesTheGameRunning_BackInTheMenu_WithANotice(bool unreadable, string why)
    {
        var m = StartLevelOne(unreadable);

        Assert.False(m.Engine.QuitRequested);
        Assert.Equal("Main Menu", m.Engine.Scenes.ActiveScene.Name);
        Assert.Single(m.Engine.Scenes.Open);
        Assert.Null(m.Engine.FindByName("Crane"));
        Assert.True(m.Log.Contains($"scene \"Level 1\" could not be loaded: {why}", LogLevel.Error));
        Assert.Equal(MainMenuState.PlayScreen, m.Menu.currentState);
        Assert.False(m.Host.IsShown("Loading Screen"));
        Assert.True(m.Host.IsShown(Notice));
        Assert.Equal(NoticeText, m.Host.LabelText(Notice + "/Box/Text"));
        Assert.False(m.Host.TryClickButton("Play Screen/Play", out _)); // the notice covers the menu

        m.Host.ClickButton(Notice + "/Box/OK");
        Assert.False(m.Host.IsShown(Notice));
        m.Host.ClickButton("Play Screen/Play");
        Assert.Equal(MainMenuState.LevelSelectionScreen, m.Menu.currentState);
    }

    [Fact]
    public void TheBackKey_ClosesTheNotice_BeforeItQuitsTheGame()
    {
        var m = StartLevelOne(unreadable: false);
        m.Host.PressBack();
        m.Host.Step();
        Assert.False(m.Host.IsShown(Notice));
        Assert.False(m.Engine.QuitRequested);

        m.Host.PressBack();
        m.Host.Step();
        Assert.True(m.Engine.QuitRequested);
    }

    [Fact]
    public void TheNoticeIsShownOnce_NotOnTheNextVisitToTheMenu()
    {
        var m = StartLevelOne(unreadable: false);
        m.Host.ClickButton(Notice + "/Box/OK");
        m.Engine.Scenes.LoadNow("Main Menu");
        m.Host.RunFor(1.1f);
        Assert.False(m.Host.IsShown(Notice));
    }
}
