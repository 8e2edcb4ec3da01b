/*
 * Checks the level list: which levels are open, which one is preselected, how many stars each
 * shows and where its options lead. Progress is written to the store before the menu starts, and
 * playScreenOptions(4) then opens the list from it. The tests use two numberings: selectedLevel,
 * Covers, Highlights and StarGroups count from 0, while the labels, star keys and stored LoadLevel
 * count from 1.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Menu;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class LevelListTests
{
    /// <summary>
    /// The changes in more run last, after the second-run values and the cleared count, so they can
    /// override both. All of it is stored before the menu starts.
    /// </summary>
    private static MenuFixture OpenList(int levelsCleared, int levels = 5, Action<Platform.Storage.KeyValueStore>? more = null)
    {
        var f = MenuFixture.Start(s =>
        {
            MenuFixture.SecondRun(s);
            s.SetInt(ProgressKeys.LevelsCleared, levelsCleared);
            more?.Invoke(s);
        }, levels);
        f.Menu.playScreenOptions(4);
        return f;
    }

    /// <summary>
    /// LevelsCleared holds the number of the highest open level, limited to the length of the list.
    /// With 5 levels, 4 opens indexes 0 to 3 and selects 3, while 6 and 40 both open all five and
    /// select 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 5, 4)]   // the last level
    [InlineData(6, 5, 4)]   // the last level cleared: one past the list
    [InlineData(40, 5, 4)]  // far past the list
    public void OpensLevelsUpToTheClearedCount_AndPreselectsTheHighestOpenOne(int cleared, int open, int selected)
    {
        var f = OpenList(cleared);

        for (int i = 0; i < f.Levels; i++)
            Assert.Equal(i >= open, f.Shown(f.Covers[i]));
        Assert.Equal(selected, f.Menu.selectedLevel);
        Assert.Equal($"Level NO: {selected + 1}", f.LevelNumber.text);
        Assert.Equal($"Objective of level {selected + 1}", f.LevelText.text);
        // Comparing the whole set of lit indexes also proves that no second level is highlighted.
        Assert.Equal(new[] { selected }, Enumerable.Range(0, f.Levels).Where(i => f.Shown(f.Highlights[i])));
    }

    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(3, 3, 2)]
    [InlineData(9, 3, 2)]
    public void LevelsWithoutAScene_StayLocked(int cleared, int open, int selected)
    {
        // Five levels are listed but only three have scenes, so the scene count is the tighter
        // limit: a cleared count of 9 opens three levels and selects index 2.
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.LevelsCleared, cleared); }, levels: 5, levelScenes: 3);
        f.Menu.playScreenOptions(4);

        for (int i = 0; i < 5; i++)
            Assert.Equal(i >= open, f.Shown(f.Covers[i]));
        Assert.Equal(selected, f.Menu.selectedLevel);
        Assert.Equal($"Level NO: {selected + 1}", f.LevelNumber.text);
    }

    [Fact]
    public void PastTheEnd_ConfirmingLoadsTheLastLevel()
    {
        var f = OpenList(6);
        f.Menu.levelScreenOption(0);
        // Index 4 is stored as level 5, although the cleared count is 6, so no level past the list
        // is ever requested.
        Assert.Equal(5, f.Store.GetInt(ProgressKeys.LoadLevel));
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
    }

    [Fact]
    public void SelectingIndex2AndConfirming_StoresScene3_AndOpensTheRefreshedShowroom()
    {
        var f = OpenList(4);
        // Taking the clicks also resets their count. Dropping those made so far lets each later
        // check count one action only.
        f.TakeClicks();

        f.Menu.selectLevel(2);
        Assert.Equal(1, f.TakeClicks());
        Assert.Equal("Level NO: 3", f.LevelNumber.text);
        Assert.Equal("Objective of level 3", f.LevelText.text);
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, f.Levels).Where(i => f.Shown(f.Highlights[i])));

        f.Menu.levelScreenOption(0);

        Assert.Equal(1, f.TakeClicks());
        Assert.Equal(3, f.Store.GetInt(ProgressKeys.LoadLevel));
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.LevelList));
        Assert.True(f.Shown(f.Showroom));
        Assert.Equal("Truck 0", f.VehicleName.text);
        Assert.Equal(MenuFixture.Prices[0], f.Price.text);
        Assert.Equal("10000", f.Cash.text);
    }

    [Fact]
    public void ConfirmingAfterBrowsingToTheThirdVehicle_ShowsThatVehicle()
    {
        var f = OpenList(1);
        f.Menu.levelScreenOption(0);
        f.Menu.carSelectionOptions(3);
        f.Menu.carSelectionOptions(3);
        f.Menu.carSelectionOptions(0);
        // Blanked so that the texts checked below must be written again by the confirmation and
        // cannot be left over from browsing.
        f.VehicleName.text = f.TopSpeed.text = f.Price.text = "";

        f.Menu.levelScreenOption(0);

        Assert.Equal("Truck 2", f.VehicleName.text);
        Assert.Equal("102 km/h", f.TopSpeed.text);
        Assert.Equal("accel 2", f.Acceleration.text);
        Assert.Equal("handling 2", f.Handling.text);
        Assert.Equal(MenuFixture.Prices[2], f.Price.text);
    }

    [Fact]
    public void BackOption_ReturnsToThePlayScreen()
    {
        var f = OpenList(1);
        f.Menu.levelScreenOption(1);
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.LevelList));
        Assert.True(f.Shown(f.Play));
    }

    [Fact]
    public void Option2_GoesToTheShowroomFromAnyScreen_WithoutStoringALevel()
    {
        var f = OpenList(1);
        // Opens the paint screen and forces the play screen on, so option 2 has to hide more than
        // the list it belongs to.
        f.Menu.colorSelectPanel();
        f.Play.SetActive(true);

        f.Menu.levelScreenOption(2);

        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.LevelList) || f.Shown(f.Play) || f.Shown(f.Paint));
        Assert.True(f.Shown(f.Showroom));
        // Option 0 writes this key; option 2 must leave it absent.
        Assert.False(f.Store.HasKey(ProgressKeys.LoadLevel));
    }

    [Fact]
    public void UnknownOption_PlaysTheClick_LogsAndLeavesTheListOpen()
    {
        var f = OpenList(1);
        f.TakeClicks();

        f.Menu.levelScreenOption(3);

        // The click sounds even for an option that is then rejected.
        Assert.Equal(1, f.TakeClicks());
        Assert.True(f.Log.Contains("Invalid entry in level screen options"));
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.True(f.Shown(f.LevelList));
        Assert.False(f.Store.HasKey(ProgressKeys.LoadLevel));
    }

    [Fact]
    public void Stars_ShowTheStoredCountPerLevel_EachTimeTheListOpens()
    {
        var f = OpenList(3, more: s => { s.SetInt("1levelStars", 2); s.SetInt("3levelStars", 3); });

        int[] StarsShown() => f.StarGroups.Select(g => g.Transform.Children.Count(c => c.Owner.ActiveSelf)).ToArray();
        // Level 2 has no stored stars and counts as 0.
        Assert.Equal(new[] { 2, 0, 3, 0, 0 }, StarsShown());

        f.Menu.levelScreenOption(1);
        // Stored while the list is closed. The 1 appearing after reopening shows that the counts
        // are read again on each opening, not kept from the first.
        f.Store.SetInt("2levelStars", 1);
        f.Menu.playScreenOptions(4);
        Assert.Equal(new[] { 2, 1, 3, 0, 0 }, StarsShown());
    }

    [Fact]
    public void Stars_NeverHideAMarkTheSceneShows_AndIgnoreCountsAboveTheMarks()
    {
        // The stored 9 is more than the group has marks, so opening the list must light them all
        // without running past the end.
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt("2levelStars", 9); });
        // No stars are stored here for level 1, yet a mark already on must stay on: the list turns
        // marks on but not off.
        f.StarGroups[0].Transform.Children[2].Owner.SetActive(true);

        f.Menu.playScreenOptions(4);

        Assert.True(f.StarGroups[0].Transform.Children[2].Owner.ActiveSelf);
        Assert.All(f.StarGroups[1].Transform.Children, c => Assert.True(c.Owner.ActiveSelf));
    }

    [Fact]
    public void RecordedStars_AreWhatTheListShows()
    {
        // Stores through LevelStars.Record instead of a literal key, so the writer and the list
        // must agree on key and count: Cash2 on level 1 lights two marks in group 0.
        var f = OpenList(2, more: s => LevelStars.Record(s, 1, RewardTier.Cash2));
        Assert.Equal(2, f.StarGroups[0].Transform.Children.Count(c => c.Owner.ActiveSelf));
    }
}
