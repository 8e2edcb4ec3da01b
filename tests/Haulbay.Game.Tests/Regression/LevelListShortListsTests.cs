using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Game.Tests.Menu;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The level list read objectives and highlights as far as the lock covers went, so a menu scene
/// with a shorter objective or highlight list failed to open the level list.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class LevelListShortListsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShorterObjectiveOrHighlightList_KeepsTheLevelsPastItLocked(bool objectivesShort)
    {
        var f = MenuFixture.Start(store =>
        {
            MenuFixture.SecondRun(store);
            store.SetInt(ProgressKeys.LevelsCleared, 5);
        });
        if (objectivesShort) f.Menu.missionObjectives = f.Menu.missionObjectives[..3];
        else f.Menu.selectedTextures = f.Menu.selectedTextures[..3];

        f.Menu.playScreenOptions(4);

        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.Equal(2, f.Menu.selectedLevel);
        Assert.Equal("Level NO: 3", f.LevelNumber.text);
        Assert.Equal([false, false, false, true, true], f.Covers.Select(f.Shown).ToArray());
    }
}
