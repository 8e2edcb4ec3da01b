using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Game.Tests.Menu;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The menu scene held the switches' on-marks inactive and only the settings screen's opening
/// showed the mark of each status, so a switch stored off showed nothing once switched on.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class SettingsOnMarksTests
{
    [Theory]
    [InlineData("Sound Row")]
    [InlineData("Music Row")]
    public void SwitchStoredOff_ShowsItsOnMark_OnceSwitchedOn(string row)
    {
        var dir = Directory.CreateTempSubdirectory("haulbay-settings-");
        try
        {
            var file = Path.Combine(dir.FullName, "progress.json");
            var stored = new KeyValueStore(file, new Log());
            ProgressKeys.WriteFirstRunValues(stored);
            stored.SetInt(ProgressKeys.Sound, MainMenuScript.OFF);
            stored.SetInt(ProgressKeys.Music, MainMenuScript.OFF);
            stored.Flush();

            var m = RealMenu.Open(file);
            m.Host.RunFor(1.1f); // the cover panel lifts after a second
            m.Host.ClickButton("Play Screen/Settings");
            Assert.True(m.Host.IsShown($"{row}/Switch/Off"));

            m.Host.ClickButton($"{row}/Switch");

            Assert.False(m.Host.IsShown($"{row}/Switch/Off"));
            Assert.True(m.Host.IsShown($"{row}/Switch/On"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
