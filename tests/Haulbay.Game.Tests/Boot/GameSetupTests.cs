/*
 * Starts whole game sessions on a tiny content folder, a menu and one level, and checks which
 * scene opens, what the stored progress holds and which start options are refused. Options points
 * the game at two temporary folders, which Dispose removes after the test.
 */
using Haulbay.Game.Boot;

namespace Haulbay.Game.Tests.Boot;

public class GameSetupTests : IDisposable
{
    private readonly TempContent _content = new TempContent()
        .BuildList(["Main Menu", "Level 1"])
        .Scene("Main Menu", """[ { "name": "Title" } ]""")
        .Scene("Level 1", """[ { "name": "Road" } ]""");
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Leaving level and vehicle null is the plain start, which opens the menu at build index 0.
    /// </summary>
    private GameOptions Options(int? level = null, int? vehicle = null) => new()
    {
        DataDir = _data.Path,
        ContentDir = _content.Dir,
        Level = level,
        Vehicle = vehicle,
        LogToConsole = false,
        BackgroundLoading = false,
    };

    [Fact]
    public void Start_OpensTheMenu_AndKeepsItsFilesInTheDataFolder()
    {
        // The session must be closed before the log and progress files are read below, so the test
        // sees what a finished run leaves on disk.
        using (var session = GameSetup.Start(Options()))
        {
            Assert.Equal(0, session.Engine.Scenes.ActiveScene.BuildIndex);
            Assert.NotNull(session.Engine.FindByName("Title"));
            session.Engine.Log.Info("hello");
            session.Engine.Store.SetInt("Cash", 7);
        }
        Assert.Contains("hello", File.ReadAllText(_data.File(GameSetup.LogFile)));
        Assert.Contains("\"Cash\": 7", File.ReadAllText(_data.File(GameSetup.ProgressFile)));
    }

    [Fact]
    public void StartingALevel_OpensItWithTheChosenVehicle_AndFirstRunValues()
    {
        using var session = GameSetup.Start(Options(level: 1, vehicle: 3));
        Assert.Equal(1, session.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(3, session.Engine.Store.GetInt("SelectedVehicle"));
        Assert.Equal(10000, session.Engine.Store.GetInt("Cash"));
    }

    /// <summary>
    /// The build list ends at level 1, so 0 and 2 miss it on either side; vehicles 6 and -1 are
    /// refused with a valid level.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(2, null)]
    [InlineData(1, 6)]
    [InlineData(1, -1)]
    public void StartingALevelOutOfRange_IsAClearError(int level, int? vehicle)
    {
        // Dispose runs only if Start wrongly succeeds, so a failing case does not leave a session
        // open.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameSetup.Start(Options(level, vehicle)).Dispose());
        Assert.Contains(vehicle is null ? "level" : "vehicle", e.Message);
    }
}
