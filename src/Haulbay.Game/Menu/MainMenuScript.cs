using Haulbay.Game.Level;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Menu;

/// <summary>
/// Drives the main menu: its six screens and the switch between them, the first-run set-up of the
/// stored progress, sound and music, the store links, the level list, the showroom and the
/// loading bar. The level list lives in MainMenuScript.Levels.cs, the showroom in
/// MainMenuScript.Showroom.cs and the loading bar in MainMenuScript.Loading.cs.
/// </summary>
public partial class MainMenuScript : Component
{
    // ---- Level list stars ----
    public SceneObject[] starsCanvas = Array.Empty<SceneObject>();
    private SceneObject[] starsCanvasArray = Array.Empty<SceneObject>();

    /// <summary>Stored "Sound"/"Music" values for on and off, and the indices of the on- and off-mark.</summary>
    public const int ON = 0;
    public const int OFF = 1;

    public AudioClip? click;
    public AudioClip? bgMusic;
    [Wired] public AudioSource musicSource = null!;
    public AudioSource clickSource = null!;

    /// <summary>The web page that play-screen option 3 opens.</summary>
    public string developerAccountID = "";

    [RunTimeState] public int soundStatus;
    [RunTimeState] public int musicStatus;
    [RunTimeState] public MainMenuState currentState;

    // ---- Screens ----
    [Wired] public SceneObject playScreenCanvas = null!;
    [Wired] public SceneObject settingsScreenCanvas = null!;
    [Wired] public SceneObject levelScreenCanvas = null!;
    [Wired] public SceneObject vehicleSelectionCanvas = null!;
    [Wired] public SceneObject loadingScrenCanvas = null!;
    [Wired] public SceneObject colorPanel = null!;
    /// <summary>The paint control in the showroom, shown for owned vehicles.</summary>
    [Wired] public SceneObject presetColorPicker = null!;

    /// <summary>At index <see cref="ON"/> the on-mark, at <see cref="OFF"/> the off-mark drawn over it.</summary>
    [Wired] public SceneObject[] soundOnOff = Array.Empty<SceneObject>();
    [Wired] public SceneObject[] musicOnOff = Array.Empty<SceneObject>();

    /// <summary>Cash declared for one rewarded video. No flow pays it: the menu offers no videos.</summary>
    public static int videoCash = 1000;

    [Wired] public SceneObject noAdsCanvas = null!;

    /// <summary>Covers the menu when the scene opens; hidden a second later.</summary>
    public SceneObject? panel;

    // ---- Start-up ----

    protected override void OnStart()
    {
        Invoke(nameof(startPanel), 1f);
        Engine.Time.TimeScale = 1f;
        Engine.Audio.ListenerVolume = 1f;
        vehicleCounter = 0;
        currentState = MainMenuState.PlayScreen;

        if (Store.HasKey(ProgressKeys.FirstTime))
        {
            soundStatus = StatusOf(Store.GetInt(ProgressKeys.Sound));
            musicStatus = StatusOf(Store.GetInt(ProgressKeys.Music));
        }
        else
        {
            ProgressKeys.WriteFirstRunValues(Store);
            soundStatus = 0;
            musicStatus = 0;
        }

        TruckPaint.RestoreAll(Engine); // before the paint screen first opens and loads its sliders

        musicSource.clip = bgMusic;
        if (musicStatus != 0) Log.Info("Music is off");
        else
        {
            musicSource.Play();
            musicSource.loop = true;
        }

        // A level whose build failed sent the player back here, to a menu built afresh.
        if (Engine.Scenes.TakeFailedLoad() is { } failed) showLoadFailed(failed);
    }

    /// <summary>
    /// A stored "Sound" or "Music" as the index of its mark: 0 is on and anything else off, as the
    /// switches read it. A hand-edited progress file can hold other numbers, which must not index
    /// past the two marks when the settings open.
    /// </summary>
    private static int StatusOf(int stored) => stored == 0 ? ON : OFF;

    /// <summary>Hides the cover that hides the menu while it opens.</summary>
    private void startPanel()
    {
        if (panel.Alive()) panel!.SetActive(false);
    }

    /// <summary>The back key, by screen.</summary>
    protected override void OnFrame()
    {
        if (!Input.BackPressed) return;
        switch (currentState)
        {
            case MainMenuState.PlayScreen:
                if (LoadFailedNoticeShown) closeLoadFailedNotice();
                else Engine.Quit();
                break;
            case MainMenuState.SettingsScreen: settingsBackButton(); break;
            case MainMenuState.LevelSelectionScreen: levelScreenOption(1); break;
            case MainMenuState.VehicleSelectionScreen: carSelectionOptions(0); break;
            case MainMenuState.ColorScreen:
                colorPanel.SetActive(false);
                currentState = MainMenuState.VehicleSelectionScreen;
                vehicleSelectionCanvas.SetActive(true);
                break;
            case MainMenuState.LoadingScreen: break;
        }
    }

    /// <summary>Plays the button click, whatever the sound setting.</summary>
    public void buttonClick()
    {
        if (click is not null && clickSource.Alive()) clickSource.PlayOneShot(click);
    }

    // ---- Play screen ----

    public void playScreenOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
            case 5:
            case 6:
                break;
            case 1:
                MenuAddresses.Open(Engine, MenuAddresses.Pages(Engine)?.makerStorePage, "the maker's store page");
                break;
            case 2:
                currentState = MainMenuState.SettingsScreen;
                playScreenCanvas.SetActive(false);
                settingsScreenCanvas.SetActive(true);
                soundOnOff[soundStatus].SetActive(true);
                musicOnOff[musicStatus].SetActive(true);
                break;
            case 3:
                MenuAddresses.Open(Engine, developerAccountID, "the developer's page");
                break;
            case 4:
                currentState = MainMenuState.LevelSelectionScreen;
                updateLevels();
                playScreenCanvas.SetActive(false);
                levelScreenCanvas.SetActive(true);
                break;
            case 7:
                Engine.Quit();
                break;
            case 8:
                MenuAddresses.Open(Engine, MenuAddresses.Pages(Engine)?.gameStorePage, "the game's store page");
                break;
            default:
                Log.Error("Invalid argument in Play Screen Dialogue");
                break;
        }
    }

    // ---- Settings ----

    public void switchSoundStatus()
    {
        if (Store.GetInt(ProgressKeys.Sound) != 0)
        {
            Store.SetInt(ProgressKeys.Sound, 0);
            soundStatus = 0;
            soundOnOff[OFF].SetActive(false);
        }
        else
        {
            Store.SetInt(ProgressKeys.Sound, 1);
            soundStatus = 1;
            soundOnOff[OFF].SetActive(true);
        }
    }

    public void switchMusicStatus()
    {
        if (Store.GetInt(ProgressKeys.Music) != 0)
        {
            Store.SetInt(ProgressKeys.Music, 0);
            musicStatus = 0;
            musicOnOff[OFF].SetActive(false);
            musicSource.clip = bgMusic;
            musicSource.Play();
            // The menu music loops however the menu started (it may have opened with music off).
            musicSource.loop = true;
        }
        else
        {
            Store.SetInt(ProgressKeys.Music, 1);
            musicStatus = 1;
            musicOnOff[OFF].SetActive(true);
            musicSource.Stop();
        }
    }

    public void settingsBackButton()
    {
        settingsScreenCanvas.SetActive(false);
        currentState = MainMenuState.PlayScreen;
        playScreenCanvas.SetActive(true);
    }

    // ---- Video notice ----

    /// <summary>The video button: no video is offered, so it shows the notice and the current cash.</summary>
    public void CallVideoAds()
    {
        NoAdsAvailable();
        if (cashPlaceHolder is not null) cashPlaceHolder.text = FormatInt(Store.GetInt(ProgressKeys.Cash));
    }

    public void NoAdsAvailable() => noAdsCanvas.SetActive(true);

    public void closeNoAdsMessage() => noAdsCanvas.SetActive(false);

    // ---- Paint screen ----

    public void colorSelectPanel()
    {
        levelScreenCanvas.SetActive(false);
        playScreenCanvas.SetActive(false);
        vehicleSelectionCanvas.SetActive(false);
        colorPanel.SetActive(true);
        currentState = MainMenuState.ColorScreen;
        // The sliders start from the paint of the vehicle on display, not the last one painted.
        if (CarColorPicker.instance.Alive() && CarColorPicker.instance!.IsLive)
            CarColorPicker.instance.setCurrentCarColor();
    }

    private static string FormatInt(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
