/*
 * Opens the real menu on a progress file in a temporary folder and follows the switch through two
 * clicks. The file is prepared first; after each click both the screen and the menu's own store
 * are checked. Two clicks return to the starting value, so each case covers both directions.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Tests.Menu;

/// <summary>The settings screen's top-view switch: north up by default, stored when flipped, shown as stored.</summary>
[Collection(MenuCollection.Name)]
public sealed class TopViewSwitchTests
{
    private const string Switch = "Top View Row/Switch";

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheSwitch_ShowsTheStoredChoice_AndEachClickFlipsAndStoresIt(int? stored, bool turns)
    {
        var dir = Directory.CreateTempSubdirectory("haulbay-topview-");
        try
        {
            var file = Path.Combine(dir.FullName, "progress.json");
            var store = new KeyValueStore(file, new Log());
            ProgressKeys.WriteFirstRunValues(store);
            if (stored is int v) store.SetInt(ProgressKeys.TopDownTurns, v);
            // The menu is given the file's path and not this store, so the values must be on disk
            // before it opens.
            store.Flush();

            var m = RealMenu.Open(file);
            m.Host.RunFor(1.1f); // the cover panel lifts after a second
            m.Host.ClickButton("Play Screen/Settings");
            // North Up is expected in every case, even with 1 stored; Turns is what tells the two
            // states apart.
            Assert.True(m.Host.IsShown($"{Switch}/North Up"));
            Assert.Equal(turns, m.Host.IsShown($"{Switch}/Turns"));

            m.Host.ClickButton(Switch);
            Assert.Equal(!turns, m.Host.IsShown($"{Switch}/Turns"));
            Assert.Equal(turns ? 0 : 1, m.Store.GetInt(ProgressKeys.TopDownTurns));

            m.Host.ClickButton(Switch);
            Assert.Equal(turns, m.Host.IsShown($"{Switch}/Turns"));
            Assert.Equal(turns ? 1 : 0, m.Store.GetInt(ProgressKeys.TopDownTurns));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
