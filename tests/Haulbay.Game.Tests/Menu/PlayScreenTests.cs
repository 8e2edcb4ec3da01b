/*
 * Calls the title screen's option handler with each number and checks its effect: a click sound
 * only, an opened address, another screen, quitting, or a log line. TakeClicks returns the clicks
 * since its last call, so the tests call it once before the option to drop earlier ones. The
 * screen state and the shown panels are checked together, as an option has to change both.
 */
using Haulbay.Game.Menu;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class PlayScreenTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(6)]
    public void QuietOptions_OnlyPlayTheClick(int option)
    {
        var f = MenuFixture.Start();
        f.TakeClicks();

        f.Menu.playScreenOptions(option);
        f.Host.Step();

        Assert.Equal(1, f.TakeClicks());
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.True(f.Shown(f.Play));
        Assert.Empty(f.Opener.Opened);
        Assert.False(f.Engine.QuitRequested);
        // These numbers are known options without an action, so they must not log an error.
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData(1, MenuFixture.MakerPage)]
    [InlineData(3, MenuFixture.DeveloperPage)]
    [InlineData(8, MenuFixture.GamePage)]
    public void LinkOptions_OpenTheirAddress(int option, string address)
    {
        var f = MenuFixture.Start();
        f.TakeClicks();

        // No frame is stepped: the address is opened and the click played within the call.
        f.Menu.playScreenOptions(option);

        Assert.Equal(new[] { address }, f.Opener.Opened);
        Assert.Equal(1, f.TakeClicks());
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
    }

    [Fact]
    public void Option2_OpensTheSettingsWithTheMarksOfEachSwitch()
    {
        // Sound stays at 0, which is on, and Music is 1, which is off, so the two rows must show
        // different marks.
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt("Music", 1); });

        f.Menu.playScreenOptions(2);

        Assert.Equal(MainMenuState.SettingsScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Play));
        Assert.True(f.Shown(f.Settings));
        Assert.True(f.Shown(f.SoundMarks[MainMenuScript.ON]));
        Assert.False(f.Shown(f.SoundMarks[MainMenuScript.OFF]));
        Assert.True(f.Shown(f.MusicMarks[MainMenuScript.OFF]));
    }

    [Fact]
    public void Option4_OpensTheRefreshedLevelList()
    {
        var f = MenuFixture.Start();

        f.Menu.playScreenOptions(4);

        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Play));
        Assert.True(f.Shown(f.LevelList));
        // A first run stores LevelsCleared as 1, so the list opens on level 1.
        Assert.Equal("Level NO: 1", f.LevelNumber.text);
    }

    [Fact]
    public void Option7_Quits()
    {
        var f = MenuFixture.Start();
        f.Menu.playScreenOptions(7);
        Assert.True(f.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void UnknownOption_LogsAndChangesNothing(int option)
    {
        var f = MenuFixture.Start();
        f.TakeClicks();
        // A copy, because the store is live and comparing it with itself would prove nothing.
        var stored = f.Store.Values.ToDictionary(p => p.Key, p => p.Value);

        f.Menu.playScreenOptions(option);

        Assert.True(f.Log.Contains("Invalid argument in Play Screen Dialogue"));
        // Even an unknown number plays the click.
        Assert.Equal(1, f.TakeClicks());
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.True(f.Shown(f.Play));
        Assert.Equal(stored, f.Store.Values.ToDictionary(p => p.Key, p => p.Value));
        Assert.False(f.Engine.QuitRequested);
    }

    [Fact]
    public void LinkOption_WithoutAnOpener_IsALogLineOnly()
    {
        var f = MenuFixture.Start();
        // Removing the service must not make the option throw; the player stays in the menu and
        // the log tells why no page opened.
        f.Engine.Services.Set<Platform.Addresses.IAddressOpener>(null!);

        f.Menu.playScreenOptions(1);

        Assert.Contains(f.Log.Lines, l => l.Text.Contains("no address opener", StringComparison.Ordinal));
    }
}
