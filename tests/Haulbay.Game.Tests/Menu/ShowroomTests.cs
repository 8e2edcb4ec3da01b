/*
 * Checks the showroom: browsing the six vehicles, buying, starting a level, the messages and the
 * turntable. InShowroom seeds the store, starts the menu and opens the screen; the tests then call
 * the same option handler as the buttons, where 0 goes back, 1 starts, 2 shows the previous
 * vehicle and 3 the next. Ownership is a stored 1 under the vehicle's key and decides between the
 * buy button and the paint control. A start stores the selected vehicle before the level is read.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class ShowroomTests
{
    /// <summary>
    /// The extra values are written after the usual ones, so a test can override them, such as the
    /// cash.
    /// </summary>
    private static MenuFixture InShowroom(Action<KeyValueStore>? more = null)
    {
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); more?.Invoke(s); });
        f.OpenShowroom();
        return f;
    }

    /// <summary>
    /// Returns the indexes of the visible vehicles, so that comparing with one index also proves
    /// the other five are hidden.
    /// </summary>
    private static int[] ShownVehicles(MenuFixture f) => Enumerable.Range(0, 6).Where(i => f.Shown(f.Vehicles[i])).ToArray();

    /// <summary>
    /// The first two rows wrap: back from 0 gives 5, and on from 5 gives 0. The other two are plain
    /// steps from 2 to 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5)]
    [InlineData(5, 3, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 3, 3)]
    public void Browsing_WrapsAroundTheSixVehicles(int start, int option, int expected)
    {
        var f = InShowroom();
        while (f.Menu.vehicleCounter != start) f.Menu.carSelectionOptions(3);

        f.Menu.carSelectionOptions(option);

        Assert.Equal(expected, f.Menu.vehicleCounter);
        Assert.Equal(new[] { expected }, ShownVehicles(f));
        Assert.Equal("Truck " + expected, f.VehicleName.text);
        Assert.Equal($"{100 + expected} km/h", f.TopSpeed.text);
        Assert.Equal($"accel {expected}", f.Acceleration.text);
        Assert.Equal($"handling {expected}", f.Handling.text);
        Assert.Equal(MenuFixture.Prices[expected], f.Price.text);
    }

    [Fact]
    public void Browsing_ShowsThePaintControlOnlyForOwnedVehicles()
    {
        // Only vehicle 1 is owned, so browsing from 0 to 2 passes an unowned, an owned and an
        // unowned one, and the two controls must swap twice.
        var f = InShowroom(s => s.SetInt(ProgressKeys.Vehicle(1), 1));
        Assert.False(f.Shown(f.PresetPicker));
        Assert.True(f.Shown(f.BuyButton));

        f.Menu.carSelectionOptions(3);
        Assert.True(f.Shown(f.PresetPicker));
        Assert.False(f.Shown(f.BuyButton));

        f.Menu.carSelectionOptions(3);
        Assert.False(f.Shown(f.PresetPicker));
        Assert.True(f.Shown(f.BuyButton));
    }

    [Fact]
    public void BuyingWithExactlyEnough_LeavesNoCash_AndShowsTheTruckAsOwned()
    {
        // The limit itself: 5000 of cash against a price of 5000 must succeed and leave 0.
        var f = InShowroom(s => s.SetInt(ProgressKeys.Cash, 5000));
        f.Menu.carSelectionOptions(3); // vehicle 1 costs 5000

        f.Menu.buyVehicle();

        Assert.Equal(1, f.Store.GetInt(ProgressKeys.Vehicle(1)));
        Assert.Equal(0, f.Store.GetInt(ProgressKeys.Cash));
        Assert.Equal("0", f.Cash.text);
        Assert.False(f.Shown(f.BuyButton));
        Assert.True(f.Shown(f.PresetPicker));
        Assert.False(f.Shown(f.Message));
    }

    [Fact]
    public void BuyingWithOneTooLittle_ShowsTheMessageForTenSeconds_AndStoresNothing()
    {
        var f = InShowroom(s => s.SetInt(ProgressKeys.Cash, 4999));
        f.Menu.carSelectionOptions(3);
        // The copy catches both possible leaks of a refused purchase: lowered cash and a vehicle
        // key.
        var stored = f.Store.Values.ToDictionary(p => p.Key, p => p.Value);

        f.Menu.buyVehicle();

        Assert.Equal(stored, f.Store.Values.ToDictionary(p => p.Key, p => p.Value));
        Assert.True(f.Shown(f.Message));
        Assert.Equal("Not enough cash", f.MessageLabel.text);
        Assert.True(f.Shown(f.BuyButton));
        // Shown after 9.9 seconds and gone after 10.1, which brackets the ten seconds.
        f.Host.RunFor(9.9f);
        Assert.True(f.Shown(f.Message));
        f.Host.RunFor(0.2f);
        Assert.False(f.Shown(f.Message));
    }

    [Fact]
    public void FreeVehicle_IsBoughtWithOnePress()
    {
        // Vehicle 0 is free in the fixture's price list, so even an empty wallet is enough, and
        // the cash must not go below 0.
        var f = InShowroom(s => s.SetInt(ProgressKeys.Cash, 0));
        f.Menu.buyVehicle();
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.Vehicle(0)));
        Assert.Equal(0, f.Store.GetInt(ProgressKeys.Cash));
    }

    [Fact]
    public void StartingWithAnUnownedVehicle_ShowsTheMessageUntilItIsDismissed()
    {
        var f = InShowroom();
        f.Menu.carSelectionOptions(3);

        f.Menu.carSelectionOptions(1);

        Assert.True(f.Shown(f.Message));
        Assert.Equal("Buy this truck first", f.MessageLabel.text);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.Null(f.Menu.loadingProgress);
        // Twice the time after which the message about missing cash hides itself; this one has to
        // wait for the player.
        f.Host.RunFor(20f);
        Assert.True(f.Shown(f.Message));
        Assert.Equal("Main Menu", f.Engine.Scenes.ActiveScene.Name);
        // The selection must not be stored by a refused start.
        Assert.False(f.Store.HasKey(ProgressKeys.SelectedVehicle));

        f.Menu.disappearMessage();
        Assert.False(f.Shown(f.Message));
    }

    [Fact]
    public void StartingWithAnOwnedVehicle_StoresItAndLoadsTheChosenLevel()
    {
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.LevelsCleared, 3); s.SetInt(ProgressKeys.Vehicle(2), 1); });
        f.Menu.playScreenOptions(4);
        // Levels are counted from 0 here, so 1 is Level 2, which has build index 2 because the
        // menu takes index 0. Three cleared levels make it selectable.
        f.Menu.selectLevel(1);
        f.Menu.levelScreenOption(0);
        f.Menu.carSelectionOptions(3);
        f.Menu.carSelectionOptions(3);
        // Stays at -1 if the level is never read, which the check for 2 below would reveal.
        int selectedAtLoadStart = -1;
        // Records the stored vehicle at the moment the level is read, to prove that it was saved
        // before the load. The handler can run on the loading thread, hence the volatile write and
        // read.
        f.Scenes.Reading += _ => Volatile.Write(ref selectedAtLoadStart, f.Store.GetInt(ProgressKeys.SelectedVehicle));
        f.Engine.Scenes.BackgroundLoading = true; // the level is read from the moment the load starts

        f.Menu.carSelectionOptions(1);

        Assert.Equal(MainMenuState.LoadingScreen, f.Menu.currentState);
        Assert.False(f.Shown(f.Showroom));
        Assert.True(f.Shown(f.Loading));
        Assert.Equal(2, f.Store.GetInt(ProgressKeys.SelectedVehicle));
        Assert.NotNull(f.Menu.loadingProgress);
        Assert.Equal(2, f.Menu.loadingProgress!.BuildIndex);

        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveScene.Name != "Main Menu"));

        Assert.Equal(2, Volatile.Read(ref selectedAtLoadStart));
        Assert.Equal("Level 2", f.Engine.Scenes.ActiveScene.Name);
        // The menu belongs to the scene that was replaced, so it must be gone as well.
        Assert.True(f.Menu.IsDestroyed);
    }

    [Fact]
    public void DamagedChosenLevel_IsALogLine_AndTheShowroomStays()
    {
        var f = InShowroom(s => s.SetInt(ProgressKeys.Vehicle(0), 1));
        // Written after the showroom has opened, because the level chosen on the way there is
        // stored under the same key.
        f.Store.SetInt(ProgressKeys.LoadLevel, 99);

        f.Menu.carSelectionOptions(1);

        Assert.True(f.Log.Contains("no level scene 99 to load"));
        // The number is checked before the screens change, so the player is not left on a loading
        // screen.
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.True(f.Shown(f.Showroom));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void OtherOptions_ChangeNothing_AndOnlyUnknownOnesLog(int option)
    {
        var f = InShowroom();
        f.TakeClicks();

        f.Menu.carSelectionOptions(option);

        Assert.Equal(1, f.TakeClicks());
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.Equal(0, f.Menu.vehicleCounter);
        // 4 to 6 are known options without an effect here and must stay silent; 7 is unknown and
        // must be logged.
        Assert.Equal(option == 7, f.Log.Contains("Invalid argument in Play Screen Dialogue"));
    }

    [Fact]
    public void BackOption_ReturnsToTheLevelList()
    {
        var f = InShowroom();
        f.Menu.carSelectionOptions(0);
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.True(f.Shown(f.LevelList));
        Assert.False(f.Shown(f.Showroom));
    }

    [Fact]
    public void VideoButton_ShowsTheNoticeAndTheCash_AndPaysNothing()
    {
        var f = InShowroom();
        // Changed in the store alone, so the label can show 777 only if the button's handler reads
        // the cash again.
        f.Store.SetInt(ProgressKeys.Cash, 777);

        f.Menu.CallVideoAds();

        Assert.True(f.Shown(f.NoAds));
        Assert.Equal("777", f.Cash.text);
        Assert.Equal(777, f.Store.GetInt(ProgressKeys.Cash));
        f.Menu.closeNoAdsMessage();
        Assert.False(f.Shown(f.NoAds));
        Assert.Equal(1000, MainMenuScript.videoCash);
    }

    [Fact]
    public void Turntable_TurnsAboutItsOwnUpAxisByPointFourDegreesAFrame()
    {
        var f = MenuFixture.Start();
        var table = f.Engine.CreateObject("Turntable");
        // A tilt of 10 degrees makes the table's own up axis differ from the world's, so the test
        // can tell the two apart.
        table.Transform.LocalRotation = Platform.Mathematics.Rotations.FromEuler(10f, 0f, 0f);
        var start = table.Transform.LocalRotation;
        table.AddComponent<RotateVehicle>();

        f.Host.Step(10);

        // Ten frames of 0.4 degrees make 4. Multiplying on the right turns about the table's own
        // axis.
        var expected = start * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 4f * MathF.PI / 180f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. The limit allows about half a degree, while a turn about the world's axis
        // would be about 0.7 degrees off.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, table.Transform.LocalRotation)) > 0.99999f);
    }
}
