using Haulbay.Game.Ads;
using Haulbay.Game.Audio;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Tests.Level;

/// <summary>The shipped level 1 and its HUD and dialogues, played headless through their keyboard shortcuts.</summary>
public class LevelOneContentTests
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;
    private readonly RecordingAnalytics _analytics = new();
    private readonly GameControllerScript _gcs;

    public LevelOneContentTests()
    {
        // The instance is static and would outlive an earlier test, so it is cleared before a new
        // engine is built.
        AdsManager.instance = null;
        _engine = GameSetup.CreateBareEngine();
        _engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        // With background loading off, a load started by a key has finished by the time Press
        // returns, so tests can read the active scene at once.
        _engine.Scenes.BackgroundLoading = false;
        _engine.Services.Set<IAnalyticsService>(_analytics);
        // The source, the analytics recorder and the stored values must all be in place before
        // LoadNow, because starting the level uses them; the start event, for one, goes to the
        // recorder.
        ProgressKeys.WriteFirstRunValues(_engine.Store);
        _host = new HeadlessHost(_engine, 1f / 30f);
        _engine.Scenes.LoadNow("Level 1");
        _gcs = _engine.FindComponent<GameControllerScript>()!;
        _host.Step();
    }

    private void Press(Key key)
    {
        // A tap is followed by two steps, so its effect has been carried out before the caller
        // asserts.
        _host.Tap(key);
        _host.Step(2);
    }

    /// <summary>
    /// Alive is checked first, so a missing object counts as not shown and ActiveInHierarchy is
    /// read only on a live one.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.Alive() && o!.ActiveInHierarchy;

    [Fact]
    public void Level1_StartsWithTheCity_TheObjective_AndAWiredHud()
    {
        Assert.True(_engine.Log.Contains("level 1 Start"));
        Assert.Equal(new[] { "L_1_S" }, _analytics.Events);
        Assert.Contains(_engine.Scenes.Open, s => s.Name == "Baked City");
        Assert.Equal(GameState.isObjective, _gcs.currentState);
        Assert.True(Shown(_gcs.objectiveElements[0]));

        Assert.Equal(18, _gcs.controls.Length);
        Assert.Equal("Engine ON/OFF", _gcs.controls[_gcs.engineButton].Name);
        // The index is pinned here because the played-through test below uses controls[13]
        // directly.
        Assert.Equal(13, _gcs.engineButton);
        Assert.Equal("SteeringWheelUI", _gcs.steeringWheelUI!.Tag);
        Assert.NotNull(_gcs.steeringWheelUI.GetComponent<Platform.Tweening.TweenAnimator>());
        // Every control has a keyboard shortcut except the on-screen wheel, which is dragged.
        Assert.All(_gcs.controls.Where(c => c != _gcs.steeringWheelUI), c => Assert.NotEqual(Key.None, c.GetComponent<Button>()!.shortcut));
        Assert.Equal(_gcs.instPoint!.Transform.Position, _gcs.playerRef!.Transform.Position);
        Assert.NotNull(_gcs.blackBG);
        Assert.NotNull(_gcs.click);
        // The panel is checked only after 1.1 seconds, by which time it must be gone.
        _host.RunFor(1.1f);
        Assert.False(Shown(_gcs.panel));
    }

    [Fact]
    public void Level1_PlayedByKeys_ObjectiveSteeringEnginePauseResume()
    {
        Press(Key.P); // the introduction holds the HUD's shortcuts
        Assert.Equal(GameState.isObjective, _gcs.currentState);
        Press(Key.Enter);
        Press(Key.P); // and so does the steering choice
        Assert.Equal(GameState.isControlSelection, _gcs.currentState);
        Assert.Equal(GameState.isControlSelection, _gcs.currentState);
        Assert.True(Shown(_gcs.controlDialogue));

        Press(Key.Digit2);
        Assert.Equal(GameState.isWaitForStart, _gcs.currentState);
        Assert.True(VehicleInputSettings.For(_gcs.Engine).useSteeringWheel);
        Assert.True(Shown(_gcs.controls[13]));

        Press(Key.I);
        Assert.Equal(GameState.isGamePlay, _gcs.currentState);
        Assert.False(Shown(_gcs.controls[13]));
        _host.RunFor(3f);
        // The clock counts down, so after about three seconds the prefix accepts any reading from
        // 04:50 to 04:59 and does not depend on the exact frame.
        Assert.StartsWith("04:5", _gcs.gameTime!.text);

        Press(Key.P);
        Assert.Equal(GameState.isPause, _gcs.currentState);
        Assert.True(Shown(_gcs.pauseDialogue));
        Assert.Equal(_gcs.levelTime, _gcs.pauseGameTime!.text);
        Assert.Equal("10000", _gcs.pauseScore!.text);

        Press(Key.Enter);
        Assert.Equal(GameState.isGamePlay, _gcs.currentState);

        // Back works both ways: it pauses the drive, and pressed again it resumes it.
        _host.PressBack();
        _host.Step();
        Assert.Equal(GameState.isPause, _gcs.currentState);
        _host.PressBack();
        _host.Step();
        Assert.Equal(GameState.isGamePlay, _gcs.currentState);

        // M belongs to the pause dialogue, so the game is paused again first; that also stops the
        // clock, which gives the last assertion its meaning.
        Press(Key.P);
        Press(Key.M);
        Assert.Equal("Main Menu", _engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, _engine.Time.TimeScale); // the menu starts the clock again
    }

    /// <summary>What the player's truck is playing now, as the mixer would hear it.</summary>
    private AudioSource[] TruckSourcesPlaying(string clipName)
    {
        // Sources are matched by clip and by being under the player's truck, so the same clip
        // played elsewhere in the city does not count.
        var clip = _engine.Assets.Get<AudioClip>(clipName);
        var truck = _gcs.playerRef!.Transform;
        return _engine.Audio.Sources.Where(s => s.PlayingClip == clip && s.Transform.IsChildOf(truck)).ToArray();
    }

    [Fact]
    public void Level1_TheEngineButton_CranksTheTrucksEngine_ThenItHums()
    {
        Press(Key.Enter);
        Press(Key.Digit1);
        Assert.Empty(TruckSourcesPlaying(SoundNames.EngineStart));
        Assert.Empty(TruckSourcesPlaying(SoundNames.EngineHum));

        Press(Key.I);
        var controller = _gcs.playerRef!.GetComponent<VehicleController>()!;
        // The key only begins the cranking: EngineRunning stays false and the start clip plays
        // once, without looping, until engineStartTime has passed. Only then does the looping hum
        // take over.
        Assert.False(controller.EngineRunning);
        Assert.False(Assert.Single(TruckSourcesPlaying(SoundNames.EngineStart)).loop);
        Assert.Empty(TruckSourcesPlaying(SoundNames.EngineHum));

        _host.RunFor(controller.engineStartTime + 0.2f);
        Assert.True(controller.EngineRunning);
        Assert.True(Assert.Single(TruckSourcesPlaying(SoundNames.EngineHum)).loop);
        // Three seconds later there must still be exactly one hum, so a second source started
        // meanwhile would fail the test.
        _host.RunFor(3f);
        Assert.Single(TruckSourcesPlaying(SoundNames.EngineHum));
    }

    [Fact]
    public void Level1_TheTruckHangsAtTheSpawnPointForASecond_ThenSettlesOnTheRoad()
    {
        var truck = _gcs.playerRef!;
        var spawn = _gcs.instPoint!.Transform.Position;
        // At 30 steps a second this is 27 steps, 28 with the constructor's, which is still inside
        // the second for which the truck is held. The position must therefore match exactly.
        _host.RunFor(0.9f);
        Assert.Equal(spawn, truck.Transform.Position);
        _host.RunFor(2f);
        Assert.True(truck.Transform.Position.Y < spawn.Y - 0.05f, $"the truck stayed at {truck.Transform.Position}");
        // The lower bound catches a truck that has fallen through the road, which the check above
        // would accept.
        Assert.InRange(truck.Transform.Position.Y, -0.5f, spawn.Y);
    }

    [Fact]
    public void Level1_TheHudsLightAndSoundButtonsReachTheTruck()
    {
        Press(Key.Enter);
        Press(Key.Digit1);
        Press(Key.I);
        var lights = _gcs.playerLights!;
        Assert.NotNull(lights.frontLights);

        Press(Key.L);
        Assert.True(lights.frontLights!.ActiveSelf);
        Press(Key.Q);
        Assert.Equal(Game.Vehicle.IndState.LeftInd, lights.indicatorState);
        Press(Key.X);
        Assert.Equal(Game.Vehicle.IndState.DoubleInd, lights.indicatorState);
        _host.RunFor(0.6f);
        // The lamps blink, so the two sides are compared with each other rather than with a fixed
        // state that would depend on the moment.
        Assert.Equal(lights.leftInd!.ActiveSelf, lights.rightInd!.ActiveSelf);
        Press(Key.H);
        Assert.NotNull(_gcs.playerRef!.Transform.Find("hornSound"));
        Press(Key.K);
        Assert.Equal("radio-1", lights.radioChatter!.clip!.Name);
    }

    [Fact]
    public void Level1_HoldingR_BacksTheTruckUp_AndLettingGoStopsReversing()
    {
        Press(Key.Enter);
        Press(Key.Digit1);
        Press(Key.I);
        _host.RunFor(3f); // the engine starts and the truck settles on the road
        var truck = _gcs.playerRef!.Transform;
        // Position and heading are taken after the truck has settled, so the drop onto the road is
        // not counted. The dot product below measures travel along that heading, negative meaning
        // backwards.
        var start = truck.Position;
        var forward = truck.Forward;
        var pedals = _engine.FindComponent<OnScreenDriveInput>()!;

        _host.Hold(Key.R);
        _host.RunFor(4f);
        Assert.True(pedals.Brake);
        float moved = System.Numerics.Vector3.Dot(truck.Position - start, forward);
        Assert.True(moved < -0.5f, $"the truck moved {moved} m along its heading");

        _host.Release(Key.R);
        _host.Step(2);
        Assert.False(pedals.Brake);
        Assert.NotNull(_gcs.playerRef!.Transform.Find("reverseSound"));
    }

    [Fact]
    public void Level1_ClearedThenNext_PaysAndOpensLevel2()
    {
        Press(Key.Enter);
        Press(Key.Digit1);
        Press(Key.I);
        _gcs.LevelClear();
        _host.RunFor(1.1f);
        Assert.True(Shown(_gcs.levelClearDialogue));
        // This is the 10000 the pause dialogue shows at the start plus 3000 for a clear with
        // plenty of time left.
        Assert.Equal("13000", _gcs.levelClearScore!.text);
        Assert.Equal(2, _engine.Store.GetInt("LevelsCleared"));

        Press(Key.Enter);
        Assert.Equal("Level 2", _engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Level1_FailedThenRetry_StartsTheLevelAfresh()
    {
        Press(Key.Enter);
        Press(Key.Digit3);
        Press(Key.I);
        _gcs.gameOver();
        Assert.True(Shown(_gcs.gameOverDialogue));
        _host.Tap(Key.Enter);
        _host.Step();
        Assert.Equal(GameState.isLoading, _gcs.currentState);
        // _gcs still refers to the failed attempt's controller, which stays in isLoading, so the
        // new level's controller has to be found again.
        var again = _engine.FindComponent<GameControllerScript>()!;
        Assert.NotSame(_gcs, again);
        Assert.Equal("Level 1", _engine.Scenes.ActiveScene.Name);
        Assert.Equal(GameState.isObjective, again.currentState);
        Assert.Equal(2, _analytics.Events.Count(e => e == "L_1_S"));
    }
}
