/*
 * Builds a level scene in memory around the real level controller, so tests can play it frame by
 * frame. Start makes the engine and host, seeds settings, stored values and ads, registers the
 * scenes as builder callbacks, then loads one level and steps one frame. Loading calls BuildLevel,
 * which creates the scene objects, hands them to the controller's fields and keeps the same
 * references in the fixture's properties. A test then calls the controller or the driving helpers
 * and steps the host to let time pass. Loading another numbered level runs BuildLevel again, so
 * those properties come to point at the newer scene.
 */
using System.Numerics;
using Haulbay.Game.Ads;
using Haulbay.Game.Camera;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.CameraRig;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Tweening;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Testing;

/// <summary>What the level built by <see cref="LevelFixture"/> holds.</summary>
public sealed class LevelOptions
{
    /// <summary>
    /// Picks the scene Start loads, "Level " plus this number. Keep it between 1 and LevelCount:
    /// with 3 levels, "Level 4" is not registered.
    /// </summary>
    public int Level = 1;
    /// <summary>Levels in the build list; "Baked City" is loaded by name, outside it.</summary>
    public int LevelCount = 3;
    /// <summary>HUD controls; the engine button sits at <see cref="EngineButton"/>, the steering wheel at 1.</summary>
    public int Controls = 14;
    /// <summary>
    /// Must be below Controls, or the fixture's EngineButton property reads past the end of the
    /// array. Keep it off 1, or the engine button and the steering wheel become the same object.
    /// </summary>
    public int EngineButton = 5;
    public bool Trailer;
    public bool TrailerShadow;
    public bool Cargo;
    /// <summary>
    /// Adds the counting recorder. It has no effect when RewindRecorder is set, and with both off
    /// the scene gets no recorder object.
    /// </summary>
    public bool Recorder = true;
    /// <summary>The engine's rewind recorder in place of the stand-in that only counts the requests.</summary>
    public bool RewindRecorder;
    /// <summary>
    /// When false, InstallAds is skipped, so AdScreen and AdNetwork stay null and Close with no
    /// argument does nothing.
    /// </summary>
    public bool Ads = true;
    public int First = 180, Second = 120, Cash1 = 3000, Cash2 = 2000, Cash3 = 1000;
    public Vector3 SpawnPosition = new(10f, 0.05f, 20f);
    public float SpawnYaw = 90f;
    /// <summary>Store values written before the level loads.</summary>
    public Dictionary<string, int> Stored = new();
    /// <summary>
    /// A power of two, so a float holds it exactly and 32 frames add up to one second with no
    /// rounding drift.
    /// </summary>
    public float FrameTime = 1f / 32f;
}

/// <summary>
/// A level scene built in code around a real <see cref="GameControllerScript"/>: HUD, dialogues,
/// labels, music, camera rig, mini-map, a flat ground under a physics world, the six shipped
/// vehicle templates, optional trailer shadow and the shipped crate load, a rewind recorder (a
/// counting stand-in, or the engine's own) and the local ad network. <see cref="Start"/> loads it and runs the first frame.
/// </summary>
public sealed class LevelFixture
{
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public CodeSceneSource Source { get; } = new();
    public LevelOptions Options { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public AdScreen? AdScreen { get; private set; }
    public LocalAdNetwork? AdNetwork { get; private set; }

    /// <summary>
    /// Null until a level scene is built, which includes the time when the beforeLoad callback
    /// runs. The same goes for the scene objects below.
    /// </summary>
    public GameControllerScript Gcs { get; private set; } = null!;
    public SceneObject[] Controls { get; private set; } = Array.Empty<SceneObject>();
    public SceneObject[] Objective { get; private set; } = Array.Empty<SceneObject>();
    public SceneObject PauseDialogue { get; private set; } = null!;
    public SceneObject ControlDialogue { get; private set; } = null!;
    public SceneObject LevelClearDialogue { get; private set; } = null!;
    public SceneObject GameOverDialogue { get; private set; } = null!;
    public SceneObject WinningText { get; private set; } = null!;
    public SceneObject Panel { get; private set; } = null!;
    public SceneObject LoadingBG { get; private set; } = null!;
    public SceneObject RewindCanvas { get; private set; } = null!;
    public SceneObject RewindStop { get; private set; } = null!;
    public SceneObject Wheel { get; private set; } = null!;
    public SceneObject CameraObj { get; private set; } = null!;
    public SceneObject? TrailerShadowObj { get; private set; }
    public TestRecorder? Recorder { get; private set; }
    public AudioSource Music { get; private set; } = null!;
    public AudioSource ClickSource { get; private set; } = null!;
    public AudioClip ClickClip { get; } = Clips.Make("click", 0.1f);
    public AudioClip LevelMusic { get; } = Clips.Make("levelMusic", 30f);
    public AudioClip Winning { get; } = Clips.Make("winning", 3f);
    public Texture BlackBG { get; } = Texture.Solid("black", Color.Black);
    public Texture BlueBG { get; } = Texture.Solid("blue", Color.Blue);
    public Texture TruckIcon { get; } = Texture.Solid("truck", Color.White);
    public Template[] Trucks { get; private set; } = Array.Empty<Template>();
    public Template? CargoTemplate { get; private set; }
    public Platform.MiniMap.MiniMap MiniMap { get; private set; } = null!;
    /// <summary>
    /// Filled by BuildLevel and keyed by the name of the controller field the label is assigned to,
    /// such as "gameTime".
    /// </summary>
    public Dictionary<string, Label> Labels { get; } = new();

    /// <summary>
    /// The truck the controller spawned. The controller sets this reference itself, so this
    /// property and those that read components from it need the controller's start-up to have run.
    /// </summary>
    public SceneObject Player => Gcs.playerRef!;
    public VehicleController Vehicle => Player.GetComponent<VehicleController>()!;

    /// <summary>Which of the six trucks the level spawned, told by the showroom paint on its cab.</summary>
    public int SpawnedVehicle
    {
        get
        {
            var cab = Player.Transform.Find("Cab")!.Owner.GetComponent<MeshRenderer>()!;
            // Compares material references, not colours, so it relies on the paints the
            // constructor registered. For truck 2 the cab must hold the very object stored under
            // Paint(2). Single throws if no paint matches or if two do, so an unpainted cab fails
            // here instead of giving a wrong index.
            return Enumerable.Range(0, Trucks.Length).Single(i => ReferenceEquals(cab.material, Engine.Assets.Get<Material>(MenuAssets.Paint(i))));
        }
    }
    public Rigidbody PlayerBody => Player.GetComponent<Rigidbody>()!;
    public LightController Lights => Player.GetComponent<LightController>()!;
    public hitDetect Crashes => Player.GetComponent<hitDetect>()!;
    public TweenAnimator WheelTween => Wheel.GetComponent<TweenAnimator>()!;
    public CameraRig Rig => CameraObj.GetComponent<CameraRig>()!;
    public SceneObject EngineButton => Controls[Options.EngineButton];

    /// <summary>
    /// Prepares what must exist before a scene is built: the scene source, the physics world that
    /// the ground and truck join, the truck sounds and the paints. No scene is loaded yet.
    /// </summary>
    private LevelFixture(LevelOptions options)
    {
        Options = options;
        Engine = new Engine();
        Engine.Scenes.Source = Source;
        Engine.Scenes.BackgroundLoading = false;
        Host = new HeadlessHost(Engine, options.FrameTime);
        Engine.Services.Set<IAnalyticsService>(Analytics);
        World = PhysicsWorld.Install(Engine);
        ShippedTrucks.AddSounds(Engine);
        MenuAssets.Register(Engine.Assets); // the showroom paints, which the level puts on the truck's cab
    }

    public PhysicsWorld World { get; }

    /// <summary>Builds the level, loads it, and runs its first frame (the controller's start-up).</summary>
    public static LevelFixture Start(LevelOptions? options = null, Action<LevelFixture>? beforeLoad = null)
    {
        var f = new LevelFixture(options ?? new LevelOptions());
        VehicleInputSettings.For(f.Engine).useTilt = true;
        VehicleInputSettings.For(f.Engine).useSteeringWheel = true;
        // This is class-level state and does not belong to an engine, so a manager from an earlier
        // fixture would still be referenced. It has to be cleared before InstallAds adds the new
        // one.
        AdsManager.instance = null;
        foreach (var (k, v) in f.Options.Stored) f.Engine.Store.SetInt(k, v);
        if (f.Options.Ads) f.InstallAds();
        f.Source.Add("Menu", (e, s) => e.CreateObjectIn(s, "Menu Root"));
        for (int i = 1; i <= f.Options.LevelCount; i++)
        {
            // A for loop has one i that all its lambdas share. Without this copy, a builder that
            // runs after the loop would be passed LevelCount + 1, which is 4 for three levels.
            int level = i;
            f.Source.Add("Level " + level, (e, s) => f.BuildLevel(e, s, level));
        }
        f.Source.Add("Baked City", (e, s) => e.CreateObjectIn(s, "City Block"), inBuildList: false);
        // The last chance to change the engine, store or services before the controller exists.
        // Ads and scenes are already set up by now.
        beforeLoad?.Invoke(f);
        f.Engine.Scenes.LoadNow("Level " + f.Options.Level);
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Puts the ad screen and manager in the persistent scene, not in a level scene, so they are
    /// not tied to the level being loaded. The one network object serves both ad interfaces, so
    /// tests can look at AdNetwork for either kind.
    /// </summary>
    private void InstallAds()
    {
        var holder = Engine.CreateObjectIn(Engine.Scenes.Persistent, "Ad Screen");
        AdScreen = holder.AddComponent<AdScreen>();
        var settings = new AdSettings("unit-test", "game-test");
        // The last argument is a callback that reads the store when the network calls it. A test
        // can therefore store AdsOff = 1 after start-up and have it seen.
        AdNetwork = new LocalAdNetwork(Engine, AdScreen, settings, HouseAds.All, () => Engine.Store.GetInt(ProgressKeys.AdsOff) == 1)
        {
            InterstitialLoadDelay = 0f,
            VideoReadyDelay = 0f,
        };
        Engine.Services.Set(settings);
        Engine.Services.Set<IInterstitialAdService>(AdNetwork);
        Engine.Services.Set<IVideoAdService>(AdNetwork);
        var managerObj = Engine.CreateObjectIn(Engine.Scenes.Persistent, "Ads");
        var manager = managerObj.AddComponent<AdsManager>();
        manager.videoAdGameId = "game-test";
    }

    // ---- Driving the fixture ----

    public GameState State => Gcs.currentState;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames for the given seconds of game time at the current time scale (real time when it is 0).</summary>
    public void RunGameSeconds(float seconds)
    {
        // Host time is game time divided by the scale: 2 game seconds at scale 0.5 need 4 host
        // seconds. A scale of 0 would divide by zero, so the seconds are then used as they are.
        // The scale is read once, so a change of scale during the run is not followed.
        float scale = Engine.Time.TimeScale;
        Host.RunFor(scale > 0f ? seconds / scale : seconds);
    }

    /// <summary>Skips the introduction, picks steering type 0 and starts the engine: the clock runs.</summary>
    public void StartDriving(int controlsType = 0)
    {
        // The three calls follow the order a player goes through. They go straight to the
        // controller and no frame is stepped here, so step the host afterwards to see per-frame
        // effects.
        Gcs.skipCutScene();
        Gcs.selectControls(controlsType);
        Gcs.toggleEngine();
    }

    /// <summary>
    /// Closes the given ad screen, or the fixture's own if none is given. Does nothing when there
    /// is no screen or it is not open, so it can be called without checking first.
    /// </summary>
    public void Close(AdScreen? screen = null)
    {
        screen ??= AdScreen;
        if (screen is null || !screen.IsOpen) return;
        // An interstitial has a delay before it can be closed, so that time is run first, with 0.1
        // s added to be past the limit. Frames therefore pass for this kind and not for others.
        if (screen.Kind == AdKind.Interstitial) Host.RunFor(AdScreen.CloseDelay + 0.1f);
        screen.Close();
    }

    /// <summary>Holds the brake pedal (the keyboard's S) down, or lets it go, from the next physics step.</summary>
    public void Brake(bool held)
    {
        if (held) Host.Hold(Key.S);
        else Host.Release(Key.S);
    }

    /// <summary>Engine start sounds on the player now: one from the moment the engine is cranked until its clip ends.</summary>
    public int EngineStartSounds => Player.Transform.Children.Count(c => c.Owner.Name == "engineStartSound");

    /// <summary>
    /// Reading this takes the pending one-shot sounds from the engine, so a second read does not
    /// count the same clicks again. Other sounds taken along with them are dropped, so store the
    /// result if it is needed twice.
    /// </summary>
    public int Clicks => Engine.Audio.TakeOneShots().Count(s => s.Clip == ClickClip);

    /// <summary>
    /// Takes parents into account: an active object under a hidden parent counts as not shown. A
    /// destroyed object gives false.
    /// </summary>
    public bool Shown(SceneObject o) => o.Alive() && o.ActiveInHierarchy;

    // ---- The level scene ----

    private void BuildLevel(Engine e, Scene s, int level)
    {
        var gcsObj = e.CreateObjectIn(s, "GameController");
        gcsObj.Tag = "GCS";
        var g = gcsObj.AddComponent<GameControllerScript>();
        Gcs = g;

        var canvas = e.CreateObjectIn(s, "Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject Ui(string name, bool shown)
        {
            var o = e.CreateObject(name, canvas);
            o.SetActive(shown);
            return o;
        }
        Label Text(string name)
        {
            var o = e.CreateObject(name, canvas);
            var l = o.AddComponent<Label>();
            // The indexer replaces an existing entry, so building a second level swaps in its
            // labels. Add would throw on the repeated name.
            Labels[name] = l;
            return l;
        }

        Controls = new SceneObject[Options.Controls];
        for (int i = 0; i < Controls.Length; i++)
        {
            var name = i == Options.EngineButton ? "Engine ON/OFF" : "Control " + i;
            Controls[i] = Ui(name, true);
            Controls[i].AddComponent<Button>();
        }
        // With fewer than two controls there is no index 1, so the wheel becomes an object of its
        // own outside the Controls array.
        Wheel = Controls.Length > 1 ? Controls[1] : Ui("Wheel", true);
        Wheel.Tag = "SteeringWheelUI";
        Wheel.AddComponent<TweenAnimator>();

        Objective = new[] { Ui("Objective Text", true), Ui("Objective Skip", true) };
        PauseDialogue = Ui("Pause Dialogue", false);
        ControlDialogue = Ui("Control Dialogue", false);
        LevelClearDialogue = Ui("Level Clear Dialogue", false);
        GameOverDialogue = Ui("Game Over Dialogue", false);
        WinningText = Ui("Winning Text", false);
        Panel = Ui("Panel", true);
        LoadingBG = Ui("Loading", false);
        RewindCanvas = Ui("Rewind Canvas", false);
        RewindStop = Ui("Rewind Stop", false);

        g.controls = Controls;
        g.objectiveElements = Objective;
        g.pauseDialogue = PauseDialogue;
        g.controlDialogue = ControlDialogue;
        g.levelClearDialogue = LevelClearDialogue;
        g.gameOverDialogue = GameOverDialogue;
        g.winningText = WinningText;
        g.panel = Panel;
        g.loadingBG = LoadingBG;
        g.rewindCanvas = RewindCanvas;
        g.rewindStopButn = RewindStop;
        g.engineButton = Options.EngineButton;
        g.gameTime = Text("gameTime");
        g.pauseGameTime = Text("pauseGameTime");
        g.levelClearTime = Text("levelClearTime");
        g.gameOverTime = Text("gameOverTime");
        g.pauseScore = Text("pauseScore");
        g.levelClearScore = Text("levelClearScore");
        g.gameOverScore = Text("gameOverScore");
        g.remainingRewindTxt = Text("remainingRewindTxt");
        g.remainingRewindTxt2 = Text("remainingRewindTxt2");
        // The controller's limits and rewards come from the options, so a test can choose numbers
        // that suit its case before the level is built.
        g.first = Options.First;
        g.second = Options.Second;
        g.Cash1 = Options.Cash1;
        g.Cash2 = Options.Cash2;
        g.Cash3 = Options.Cash3;
        g.truck = TruckIcon;
        g.blackBG = BlackBG;
        g.blueBG = BlueBG;

        var musicObj = e.CreateObjectIn(s, "Music");
        Music = musicObj.AddComponent<AudioSource>();
        Music.clip = LevelMusic;
        g.bgMusic = Music;
        g.winningSound = Winning;
        var clickObj = e.CreateObjectIn(s, "Click");
        ClickSource = clickObj.AddComponent<AudioSource>();
        g.clickSource = ClickSource;
        g.click = ClickClip;

        CameraObj = e.CreateObjectIn(s, "Camera Rig");
        CameraObj.AddComponent<CameraRig>();
        CameraObj.AddComponent<AudioSource>();
        // Starts inactive, and nothing in the fixture turns it on again.
        CameraObj.SetActive(false);
        g.cameraObj = CameraObj;

        MiniMap = e.CreateObjectIn(s, "MiniMap").AddComponent<Platform.MiniMap.MiniMap>();

        var spawn = e.CreateObjectIn(s, "Spawn Point");
        spawn.Transform.Position = Options.SpawnPosition;
        spawn.Transform.Rotation = Rotations.FromEuler(0f, Options.SpawnYaw, 0f);
        g.instPoint = spawn;

        var ground = e.CreateObjectIn(s, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 high and centred at y = -0.5, so its top lies at y = 0, just under the
        // default spawn height of 0.05. It reaches 300 units from the centre along x and z.
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);

        var (vehicles, crates) = ShippedTrucks.ForTheLevel(Options.Trailer);
        Trucks = vehicles;
        g.truckArray = Trucks;
        g.isTrailer = Options.Trailer;

        if (Options.TrailerShadow)
        {
            TrailerShadowObj = e.CreateObjectIn(s, "Trailer Shadow");
            var follow = TrailerShadowObj.AddComponent<FollowScript>();
            // The three scales differ, so the scale on the shadow tells which of them was applied:
            // 2 along x and z means the second.
            follow.carOneShadowScale = new Vector3(1, 1, 1);
            follow.carTwoShadowScale = new Vector3(2, 1, 2);
            follow.carThreeShadowScale = new Vector3(3, 1, 3);
            follow.followTransform = spawn;
            g.trailerShadow = TrailerShadowObj;
        }

        if (Options.Cargo)
        {
            CargoTemplate = crates;
            g.woodenStock = CargoTemplate;
        }

        // The engine's recorder takes precedence, and Recorder then stays null. Tests that count
        // Starts and Stops need RewindRecorder left off.
        if (Options.RewindRecorder) e.CreateObjectIn(s, "Rewind Recorder").AddComponent<Platform.Rewind.RewindRecorder>();
        else if (Options.Recorder) Recorder = e.CreateObjectIn(s, "Rewind Recorder").AddComponent<TestRecorder>();
    }
}
