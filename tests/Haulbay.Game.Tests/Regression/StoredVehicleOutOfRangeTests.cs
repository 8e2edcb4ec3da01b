using Haulbay.Platform.Logging;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The level spawned the stored "SelectedVehicle" as it stood, so a damaged or hand-edited
/// progress file holding a number with no vehicle behind it made the level start throw.
/// </summary>
public class StoredVehicleOutOfRangeTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AStoredVehicleThatDoesNotExist_SpawnsVehicle0_AndSaysSo(int stored)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false, Stored = { ["SelectedVehicle"] = stored } });

        Assert.Equal(0, f.SpawnedVehicle);
        Assert.Same(f.Vehicle, f.Gcs.vehicleController);
        Assert.True(f.Engine.Log.Contains($"stored vehicle {stored} does not exist; vehicle 0 is used", LogLevel.Error));
    }
}
