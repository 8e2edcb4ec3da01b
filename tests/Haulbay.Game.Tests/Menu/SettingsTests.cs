/*
 * Checks that the two settings switches update the stored value, the menu's own copy and the marks
 * together, and that the music follows its switch. A stored 0 means on and 1 means off. The On
 * mark stays visible in both positions; only the Off mark is shown and hidden over it.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Menu;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class SettingsTests
{
    [Fact]
    public void SoundSwitch_TogglesTheStoredValueAndTheOffMark_WithoutAClick()
    {
        var f = MenuFixture.Start();
        f.Menu.playScreenOptions(2);
        // Drops the click of opening the settings, so the count of 0 at the end covers the
        // switches alone.
        f.TakeClicks();

        f.Menu.switchSoundStatus();
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.Sound));
        Assert.Equal(1, f.Menu.soundStatus);
        Assert.True(f.Shown(f.SoundMarks[MainMenuScript.OFF]));
        Assert.True(f.Shown(f.SoundMarks[MainMenuScript.ON]));

        f.Menu.switchSoundStatus();
        Assert.Equal(0, f.Store.GetInt(ProgressKeys.Sound));
        Assert.Equal(0, f.Menu.soundStatus);
        Assert.False(f.Shown(f.SoundMarks[MainMenuScript.OFF]));
        Assert.True(f.Shown(f.SoundMarks[MainMenuScript.ON]));

        Assert.Equal(0, f.TakeClicks());
        Assert.True(f.Music.IsPlaying); // the sound switch leaves the menu music alone
    }

    [Fact]
    public void MusicSwitch_StopsTheMusic_AndStartsItAgainFromTheBeginningLooping()
    {
        var f = MenuFixture.Start();
        f.Menu.playScreenOptions(2);
        // Lets the music play for a while, so that a playback time of 0 later proves a restart and
        // not a resume.
        f.Host.Step(30);

        f.Menu.switchMusicStatus();
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.Music));
        Assert.Equal(1, f.Menu.musicStatus);
        Assert.False(f.Music.IsPlaying);
        Assert.True(f.Shown(f.MusicMarks[MainMenuScript.OFF]));

        // Counted from here, since the menu has already started the music once.
        int plays = f.Music.PlayCount;
        f.Menu.switchMusicStatus();
        Assert.Equal(0, f.Store.GetInt(ProgressKeys.Music));
        Assert.Equal(0, f.Menu.musicStatus);
        Assert.True(f.Music.IsPlaying);
        // Exactly 0, because no frame has run since the switch.
        Assert.Equal(0f, f.Music.PlaybackTime);
        Assert.Equal(plays + 1, f.Music.PlayCount);
        Assert.True(f.Music.loop);
        Assert.False(f.Shown(f.MusicMarks[MainMenuScript.OFF]));
        Assert.True(f.Shown(f.MusicMarks[MainMenuScript.ON]));
    }

    [Fact]
    public void MusicOffAtStart_ThenSwitchedOn_LoopsThroughTheEnd()
    {
        // The music never played at startup here, so the switch itself has to get it looping.
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Music, 1); });
        f.Menu.playScreenOptions(2);

        f.Menu.switchMusicStatus();
        // Runs one second past the clip's end, where a clip that doesn't loop would have stopped.
        f.Host.RunFor(f.MusicClip.Length + 1f);

        Assert.True(f.Music.IsPlaying);
    }

    [Fact]
    public void SettingsBackButton_ReturnsToThePlayScreen()
    {
        var f = MenuFixture.Start();
        f.Menu.playScreenOptions(2);

        f.Menu.settingsBackButton();

        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Settings));
        Assert.True(f.Shown(f.Play));
    }
}
