using Haulbay.Game.Ads;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Menu;

/// <summary>
/// The whole loop on the shipped content, headless from a fresh data folder: the menu's first
/// run, a level chosen and a truck bought and painted with the pointer, the level driven by the autopilot,
/// the reward and stars stored, the next scene, and the menu showing the progress.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class GameLoopTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private string DataDir => _temp.File("data");

    public void Dispose() => _temp.Dispose();

    /// <summary>Runs frames, pressing an open ad's close button as soon as it works.</summary>
    private static void RunClosingAds(HeadlessHost host, float seconds)
    {
        var screen = host.Engine.Services.Find<AdScreen>();
        for (float t = 0; t < seconds; t += host.FrameTime)
        {
            if (screen is { IsOpen: true, CanClose: true }) screen.Close();
            host.Step();
        }
        Assert.False(screen?.IsOpen ?? false);
    }

    [Fact]
    public void FreshPlayer_BuysAndPaintsTruck0_ClearsLevel1WithTheAutopilot_AndTheMenuShowsTheProgress()
    {
        AdsManager.instance = null;
        using var session = GameSetup.Start(new GameOptions { DataDir = DataDir, LogToConsole = false, BackgroundLoading = false });
        var engine = session.Engine;
        var store = engine.Store;
        var host = new HeadlessHost(engine);

        // The menu: first run, level 1, buy truck 0 (5000 of the 10000), start.
        Assert.Equal("Main Menu", engine.Scenes.ActiveScene.Name);
        host.RunFor(1.1f);
        Assert.Equal(10000, store.GetInt(ProgressKeys.Cash));
        host.ClickButton("Play Screen/Play");
        host.ClickButton("Level 1/Button");
        host.ClickButton("Info/Next");
        Assert.Equal(1, store.GetInt(ProgressKeys.LoadLevel));
        host.ClickButton("Showroom/Buy");
        Assert.Equal(1, store.GetInt(ProgressKeys.Vehicle(0)));
        int cashAfterPurchase = store.GetInt(ProgressKeys.Cash);
        Assert.Equal(5000, cashAfterPurchase);
        host.ClickButton("Showroom/Paint");
        host.DragSlider("Red/Slider", 0.1f);
        host.DragSlider("Green/Slider", 0.2f);
        host.DragSlider("Blue/Slider", 0.9f);
        host.ClickButton("Paint Screen/Panel/Done");
        var painted = engine.Assets.Get<Material>(MenuAssets.Paint(0)).Color;
        Assert.True(painted.Approximately(new Color(0.1f, 0.2f, 0.9f), 0.01f), $"painted {painted}");
        host.ClickButton("Showroom/Start");

        // Level 1 with truck 0.
        Assert.Equal("Level 1", engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, store.GetInt(ProgressKeys.SelectedVehicle));
        host.Step();
        var gcs = engine.FindComponent<GameControllerScript>()!;
        Assert.NotNull(gcs.playerRef);
        Assert.Equal(9000f, gcs.playerRef!.GetComponent<Rigidbody>()!.mass); // truck 0's mass
        Assert.Equal(painted, gcs.playerRef.Transform.Find("Cab")!.Owner.GetComponent<MeshRenderer>()!.EffectiveColor);

        // The autopilot drives until the level-clear dialogue opens.
        var run = new Haulbay.Game.Driving.AutopilotRun(engine);
        var outcome = run.RunHeadless(host, maxFrames: 60 * 300);
        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.True(gcs.levelClearDialogue is { ActiveInHierarchy: true });

        int stars = store.GetInt(ProgressKeys.LevelStars(1));
        int reward = store.GetInt(ProgressKeys.Cash) - cashAfterPurchase;
        Assert.Equal(stars switch { 3 => gcs.Cash1, 2 => gcs.Cash2, 1 => gcs.Cash3, _ => -1 }, reward);
        Assert.Equal(2, store.GetInt(ProgressKeys.LevelsCleared));

        // "Next" leads to level 2; its pause dialogue leads back to the menu.
        host.ClickButton("Card/Next");
        host.Step();
        Assert.Equal("Level 2", engine.Scenes.ActiveScene.Name);
        engine.FindComponent<GameControllerScript>()!.pauseElements(0);
        host.Step(2);
        Assert.Equal("Main Menu", engine.Scenes.ActiveScene.Name);

        // Back in the menu (the interstitial asked for on the way is closed as soon as it can be):
        // level 2 is open and preselected, level 1 shows its stars.
        Assert.Equal(1f, engine.Time.TimeScale);
        RunClosingAds(host, seconds: 4f);
        host.ClickButton("Play Screen/Play");
        Assert.False(host.IsShown("Level 2/Lock"));
        Assert.True(host.IsShown("Level 3/Lock"));
        Assert.Equal("Level NO: 2", host.LabelText("Info/Level Number"));
        var level1Stars = host.FindUiObject("Level 1/Stars")!.Transform.Children;
        Assert.InRange(stars, 1, 3);
        Assert.Equal(stars, level1Stars.Count(c => c.Owner.ActiveSelf));
        // What was stored is on disk, as a fresh start would read it.
        store.Flush();
        var onDisk = new Platform.Storage.KeyValueStore(Path.Combine(DataDir, GameSetup.ProgressFile), new Platform.Logging.Log());
        Assert.Equal((5000 + reward, stars, 2, 1), (onDisk.GetInt("Cash"), onDisk.GetInt("1levelStars"), onDisk.GetInt("LevelsCleared"), onDisk.GetInt("Vehicle 0")));
    }
}
