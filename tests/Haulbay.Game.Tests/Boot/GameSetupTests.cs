/*
 * Starts the game from a tiny content folder that the constructor writes, and checks which scene
 * opens, what is kept in the data folder and how start options out of range are refused. Position
 * in the build.json list decides the build index, so the menu is 0 and the only level is 1.
 */
using Haulbay.Game.Boot;

namespace Haulbay.Game.Tests.Boot;

public class GameSetupTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "haulbay-setup-" + Guid.NewGuid().ToString("N"));

    public GameSetupTests()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.json"),
            """{ "scenes": [ { "name": "Main Menu", "file": "menu.scene.json" }, { "name": "Level 1", "file": "level.scene.json" } ] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "menu.scene.json"), """[ { "name": "Title" } ]""");
        File.WriteAllText(Path.Combine(content, "scenes", "level.scene.json"), """[ { "name": "Road" } ]""");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// With level left null the game opens the menu; content and data share one root, so a single
    /// delete removes both.
    /// </summary>
    private GameOptions Options(int? level = null, int? vehicle = null) => new()
    {
        DataDir = Path.Combine(_root, "data"),
        ContentDir = Path.Combine(_root, "content"),
        Level = level,
        Vehicle = vehicle,
        LogToConsole = false,
        BackgroundLoading = false,
    };

    [Fact]
    public void Start_OpensTheMenu_AndKeepsItsFilesInTheDataFolder()
    {
        // The block closes the session before the files are read, so whatever it writes on closing
        // is on disk by then.
        using (var session = GameSetup.Start(Options()))
        {
            Assert.Equal(0, session.Engine.Scenes.ActiveScene.BuildIndex);
            Assert.NotNull(session.Engine.FindByName("Title"));
            session.Engine.Log.Info("hello");
            session.Engine.Store.SetInt("Cash", 7);
        }
        Assert.Contains("hello", File.ReadAllText(Path.Combine(_root, "data", GameSetup.LogFile)));
        Assert.Contains("\"Cash\": 7", File.ReadAllText(Path.Combine(_root, "data", GameSetup.ProgressFile)));
    }

    [Fact]
    public void StartingALevel_OpensItWithTheChosenVehicle_AndFirstRunValues()
    {
        using var session = GameSetup.Start(Options(level: 1, vehicle: 3));
        Assert.Equal(1, session.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(3, session.Engine.Store.GetInt("SelectedVehicle"));
        // No option sets this amount: a new data folder has no saved cash, so start-up supplies
        // it.
        Assert.Equal(10000, session.Engine.Store.GetInt("Cash"));
    }

    /// <summary>
    /// Levels 0 and 2 lie either side of the single level; the vehicle cases use the valid level 1,
    /// so only the vehicle can be refused.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(2, null)]
    [InlineData(1, 6)]
    [InlineData(1, -1)]
    public void StartingALevelOutOfRange_IsAClearError(int level, int? vehicle)
    {
        // Dispose is reached only if Start wrongly succeeds, and then keeps the session from
        // holding files open.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameSetup.Start(Options(level, vehicle)).Dispose());
        Assert.Contains(vehicle is null ? "level" : "vehicle", e.Message);
    }
}
