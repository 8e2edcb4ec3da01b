using System.Globalization;
using Haulbay.Game.Ads;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Tweening;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Level;

/// <summary>
/// The level controller: one per level scene, on the object tagged "GCS". It runs one attempt at
/// the level: introduction, steering choice, engine start, the clock, pause, the verdicts of the
/// level's rules, the result dialogues and rewards, the rewind offer, and the load of the next scene.
/// This file holds the fields, start-up, the per-frame work and the introduction; the other parts
/// of the controller sit beside it (spawning, results, rewind, loading).
/// </summary>
public partial class GameControllerScript : Component
{
    // ---- Rewind ----
    [RunTimeState] public bool rewindInProgress;
    [RunTimeState] public int count = 2;
    public Label? remainingRewindTxt;
    public Label? remainingRewindTxt2;
    public SceneObject? rewindStopButn;
    public SceneObject? rewindCanvas;
    [RunTimeState] public bool rewindforESC;
    [RunTimeState] public bool rewindSkip;

    // ---- Cargo (leave woodenStock empty for vehicles without a load) ----
    public Template? woodenStock;
    [RunTimeState] public SceneObject? woodenStockPrefab;

    // ---- Clock ----
    public int[] gameTimer = Enumerable.Repeat(300, 21).ToArray();
    [RunTimeState] public float presentLevelTimer;
    [RunTimeState] public int mins;
    [RunTimeState] public int secs;
    [RunTimeState] public int countMilliSecond;
    [RunTimeState] public string levelTime = "";
    /// <summary>Why the attempt failed; whatever fails the level sets it (see <c>gameOver(FailReason)</c>).</summary>
    [RunTimeState] public FailReason failReason;

    // ---- State and player references ----
    [RunTimeState] public GameState currentState = GameState.isObjective;
    [RunTimeState] public SceneObject? playerRef;
    [RunTimeState] public LightController? playerLights;
    [RunTimeState] public nossystem? playerNitro;
    [RunTimeState] public VehicleController? vehicleController;
    [RunTimeState] public Platform.MiniMap.MiniMap? miniMap;
    [RunTimeState] public SceneObject? steeringWheelUI;

    // ---- Player Vehicles ----
    [Wired] public Template[] truckArray = Array.Empty<Template>();
    public bool isTrailer;

    // ---- Level Elements ----
    [Wired] public SceneObject? instPoint;
    public SceneObject? cameraObj;
    public SceneObject? trailerShadow;

    // ---- Canvas Elements ----
    public SceneObject[] controls = Array.Empty<SceneObject>();
    public SceneObject[] objectiveElements = Array.Empty<SceneObject>();
    public SceneObject? pauseDialogue;
    public SceneObject? controlDialogue;
    public SceneObject? levelClearDialogue;
    public SceneObject? gameOverDialogue;
    public Label? gameTime;
    public Label? pauseGameTime;
    public Label? levelClearTime;
    public Label? gameOverTime;
    public Label? pauseScore;
    public Label? levelClearScore;
    public Label? gameOverScore;
    /// <summary>Says why the level failed (<see cref="failReason"/>).</summary>
    public Label? gameOverReason;
    /// <summary>The rewind offer's title: what brought it up (a crash, a red light).</summary>
    public Label? rewindTitle;
    /// <summary>The stars this clear earned, and how its reward followed from the clock.</summary>
    public Label? levelClearStars;
    public Label? levelClearReward;
    public SceneObject? winningText;
    public SceneObject? panel;
    /// <summary>The HUD's nitro gauge, handed to the spawned vehicle's nitro.</summary>
    public Image? nitroGauge;

    // ---- Button Index ----
    public int engineButton;
    internal int typeOfControl;

    // ---- winning position / winning cash ----
    public int first;
    public int second;
    public int Cash1;
    public int Cash2;
    public int Cash3;

    // ---- Sound/Music ----
    public AudioSource? bgMusic;
    public AudioClip? winningSound;
    public AudioClip? click;
    public AudioSource? clickSource;

    // ---- Loading ----
    public SceneObject? loadingBG;
    public Texture? truck;
    public Texture? blackBG;
    public Texture? blueBG;
    internal SceneLoad? loadingProgress;
    internal float counter;

    /// <summary>The loaded level scene's build index (level n is scene n).</summary>
    private int SceneIndex => Engine.Scenes.ActiveScene.BuildIndex;

    protected override void OnCreated()
    {
        Engine.Scenes.LoadAdditive("Baked City");
        miniMap = Engine.FindComponent<Platform.MiniMap.MiniMap>();
        Log.Info("IM AWAKE");
    }

    protected override void OnStart()
    {
        int n = SceneIndex;
        Log.Error("level " + Decimal(n) + " Start");
        CustomAnalytics.LevelStart(Engine, n);
        Invoke(nameof(startPanel), 1f);
        Store.SetInt(ProgressKeys.Score, Store.GetInt(ProgressKeys.Cash));
        InvokeRepeating(nameof(UpdateTime), 0f, 1f);
        Time.TimeScale = 1f;
        Invoke(nameof(controlSelectionFunction), 15f);
        currentState = GameState.isObjective;
        Store.SetInt(ProgressKeys.Pause, 0);
        Store.SetInt(ProgressKeys.GameOver, 0);
        Store.SetInt(ProgressKeys.LevelClear, 0);
        PlayMusic();
        if (Store.GetInt(ProgressKeys.Music) == 1) bgMusic?.Stop();
        else bgMusic?.Play();
        Engine.Audio.ListenerVolume = Store.GetInt(ProgressKeys.Sound) == 1 ? 0f : 1f;
        // The table covers scenes 0 to 20; a scene beyond it (or outside the build list) takes the nearest entry.
        presentLevelTimer = gameTimer.Length > 0 ? gameTimer[Math.Clamp(n, 0, gameTimer.Length - 1)] : 0f;
        instPlayer(SelectedVehicle());
        if (vehicleController is not null)
        {
            vehicleController.InputSettings.useTilt = false;
            vehicleController.InputSettings.useSteeringWheel = false;
        }
        steeringWheelUI = Engine.FindWithTag("SteeringWheelUI");
    }

    protected override void OnFrame()
    {
        if (Store.GetInt(ProgressKeys.Finished) == 1)
        {
            count = 1;
            SetText(remainingRewindTxt, "1");
            SetText(remainingRewindTxt2, "1");
            Store.SetInt(ProgressKeys.Finished, 0);
        }

        if (currentState == GameState.isGamePlay) UpdateClockText();

        if (currentState == GameState.isPause)
        {
            if (!rewindforESC && Input.BackPressed) pauseElements(2);
        }
        else if (currentState == GameState.isGamePlay)
        {
            if (!rewindforESC && Input.BackPressed) pauseGame();
        }
    }

    /// <summary>
    /// The stored vehicle choice. A damaged or hand-edited progress file can hold any number; one
    /// with no vehicle behind it falls back to vehicle 0 rather than ending the level start.
    /// </summary>
    private int SelectedVehicle()
    {
        int stored = Store.GetInt(ProgressKeys.SelectedVehicle);
        if (stored >= 0 && stored < truckArray.Length) return stored;
        Log.Error("stored vehicle " + Decimal(stored) + " does not exist; vehicle 0 is used");
        return 0;
    }

    // ---- Introduction, steering choice and engine start ----

    private void startPanel() => SetShown(panel, false);

    /// <summary>Opens the steering selection; only from the introduction.</summary>
    private void controlSelectionFunction()
    {
        if (currentState != GameState.isObjective) return;
        currentState = GameState.isControlSelection;
        foreach (var o in objectiveElements) Destroy(o);
        SetShown(controlDialogue, true);
    }

    /// <summary>The introduction's skip button.</summary>
    public void skipCutScene()
    {
        buttonClick();
        controlSelectionFunction();
    }

    /// <summary>The steering dialogue's buttons: 0 steering buttons, 1 on-screen wheel, 2 tilt.</summary>
    public void selectControls(int controlsType)
    {
        buttonClick();
        typeOfControl = controlsType;
        if (currentState == GameState.isControlSelection && controlsType is >= 0 and <= 2)
            Store.SetInt(ProgressKeys.LastSteering, controlsType); // lit in the dialogue of the next attempt
        switchToPlayMode();
    }

    /// <summary>Applies the chosen steering and shows the HUD; only from the steering selection.</summary>
    public void switchToPlayMode()
    {
        if (currentState != GameState.isControlSelection) return;
        SetShown(controlDialogue, false);
        ShowControls(_ => true);
        var settings = VehicleInputSettings.For(Engine);
        switch (typeOfControl)
        {
            case 0:
                settings.useTilt = false;
                settings.useSteeringWheel = false;
                setTargetToCam();
                break;
            case 1:
                settings.useTilt = false;
                settings.useSteeringWheel = true;
                setTargetToCam();
                break;
            case 2:
                settings.useTilt = true;
                settings.useSteeringWheel = false;
                setTargetToCam();
                break;
            default:
                settings.useTilt = false;
                settings.useSteeringWheel = false;
                break;
        }
        currentState = GameState.isWaitForStart;
    }

    /// <summary>The HUD's engine button: starts the engine and the drive; only while waiting for it.</summary>
    public void toggleEngine()
    {
        buttonClick();
        if (currentState != GameState.isWaitForStart) return;
        if (vehicleController is not null) StartRoutine(vehicleController.StartEngine());
        if (engineButton >= 0 && engineButton < controls.Length) SetShown(controls[engineButton], false);
        currentState = GameState.isGamePlay;
    }

    /// <summary>The camera rig on <see cref="cameraObj"/> follows the player's vehicle.</summary>
    public void setTargetToCam()
    {
        var rig = cameraObj?.GetComponent<Platform.CameraRig.CameraRig>();
        if (rig is not null) rig.target = playerRef?.GetComponent<VehicleController>();
    }

    /// <summary>The button click; presses may overlap.</summary>
    public void buttonClick()
    {
        if (clickSource is not null && click is not null) clickSource.PlayOneShot(click);
    }

    // ---- Helpers ----

    private void HideControls()
    {
        foreach (var c in controls) SetShown(c, false);
    }

    private void ShowControls(Func<int, bool> which)
    {
        for (int i = 0; i < controls.Length; i++)
            if (which(i)) SetShown(controls[i], true);
    }

    private void SetWheelAnimation(bool on)
    {
        var tween = steeringWheelUI?.GetComponent<TweenAnimator>();
        if (tween is not null) tween.Enabled = on;
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.Alive()) o!.SetActive(shown);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
