using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Game.Tests.Menu;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The menu indexed its two-entry mark lists with the stored "Sound" and "Music" as they stood, so a
/// progress file holding any other number made the settings screen throw.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class MenuStoredSettingsTests
{
    [Theory]
    [InlineData(2, 0, 1, 0)]
    [InlineData(-1, 7, 1, 1)]
    [InlineData(0, 255, 0, 1)]
    public void StoredSettingsOtherThanZeroOrOne_ReadAsOff_AndTheSettingsOpen(int sound, int music, int soundStatus, int musicStatus)
    {
        var f = MenuFixture.Start(store =>
        {
            MenuFixture.SecondRun(store);
            store.SetInt(ProgressKeys.Sound, sound);
            store.SetInt(ProgressKeys.Music, music);
        });
        Assert.Equal(soundStatus, f.Menu.soundStatus);
        Assert.Equal(musicStatus, f.Menu.musicStatus);
        Assert.Equal(musicStatus == 0, f.Music.IsPlaying);

        f.Menu.playScreenOptions(2);
        Assert.Equal(MainMenuState.SettingsScreen, f.Menu.currentState);
        Assert.Equal(soundStatus == MainMenuScript.OFF, f.Shown(f.SoundMarks[MainMenuScript.OFF]));
        Assert.Equal(musicStatus == MainMenuScript.OFF, f.Shown(f.MusicMarks[MainMenuScript.OFF]));

        // One press turns an off switch on, as for a stored 1.
        f.Menu.switchSoundStatus();
        Assert.Equal(soundStatus == MainMenuScript.OFF ? 0 : 1, f.Store.GetInt(ProgressKeys.Sound));
    }
}
