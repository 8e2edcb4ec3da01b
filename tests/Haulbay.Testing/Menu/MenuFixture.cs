/*
 * Builds the main menu in memory so tests can call its script as button presses would and check
 * the outcome. Start creates the store, engine and host, lets the caller change the store,
 * registers the address services and loads "Main Menu". That load runs Build, which creates the
 * screens and assigns them both to the fixture's fields and to the script's. Level scenes behind
 * the menu hold a single marker object, enough to tell which one was opened. Loading the menu
 * again runs Build again and replaces the fields, so do not keep old references across a reload.
 */
using Haulbay.Game.Menu;
using Haulbay.Platform.Audio;
using Haulbay.Platform.ColorPicker;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Storage;
using Haulbay.Platform.UI;

namespace Haulbay.Testing;

/// <summary>
/// A whole main menu built in code, wired as the menu scene is, with a handful of empty level
/// scenes behind it (each holds one object named after the scene). Start it, then press its buttons through <see cref="Menu"/> and step frames.
/// </summary>
public sealed class MenuFixture
{
    /// <summary>
    /// The three pages differ, so a recorded address tells which link was followed. The first two
    /// reach the menu through the StorePages service, the developer page through a field of the
    /// script.
    /// </summary>
    public const string MakerPage = "https://store.example/maker";
    public const string GamePage = "https://store.example/haulbay";
    public const string DeveloperPage = "https://haulbay.example/developer";
    /// <summary>
    /// Indexed by vehicle, like the names and figures set at the end of Build, so the first truck
    /// costs nothing. Kept as text because the script takes strings.
    /// </summary>
    public static readonly string[] Prices = { "0", "5000", "10000", "20000", "40000", "80000" };

    /// <summary>
    /// Takes the length of the level list and the number of level scenes separately, so a list can
    /// be longer than the build. With 5 and 2, the menu lists five levels but only "Level 1" and
    /// "Level 2" can be loaded.
    /// </summary>
    private MenuFixture(int levels, int levelScenes)
    {
        Levels = levels;
        Log = new Log();
        Store = new KeyValueStore(null, Log);
        Engine = new Engine(Store, Log);
        Host = new HeadlessHost(Engine);
        // Must be added first: HoldBackLevels skips the first scene of the build list and takes
        // the rest to be levels.
        Scenes.Add("Main Menu", Build);
        for (int n = 1; n <= levelScenes; n++)
        {
            var name = "Level " + n;
            Scenes.Add(name, (e, s) => e.CreateObjectIn(s, name + " marker"));
        }
        Engine.Scenes.Source = Scenes;
        Engine.Scenes.BackgroundLoading = false;
    }

    public int Levels { get; }
    public Log Log { get; }
    public KeyValueStore Store { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public CodeSceneSource Scenes { get; } = new();
    public RecordingAddressOpener Opener { get; } = new();

    /// <summary>
    /// These fields are null until Build runs, so the callback given to Start cannot use them and
    /// receives just the store.
    /// </summary>
    public MainMenuScript Menu = null!;
    public SceneObject Root = null!, Play = null!, Settings = null!, LevelList = null!, Showroom = null!, Loading = null!, Paint = null!;
    public SceneObject PresetPicker = null!, Panel = null!, NoAds = null!, Message = null!, BuyButton = null!;
    /// <summary>
    /// SoundMarks and MusicMarks hold the "on" mark at 0 and the "off" mark at 1. Covers,
    /// Highlights and StarGroups have one entry per listed level, with level 1 at index 0.
    /// </summary>
    public SceneObject[] SoundMarks = null!, MusicMarks = null!, Covers = null!, Highlights = null!, Vehicles = null!, StarGroups = null!;
    public Label LevelText = null!, LevelNumber = null!, VehicleName = null!, TopSpeed = null!, Acceleration = null!, Handling = null!;
    public Label Price = null!, Cash = null!, MessageLabel = null!;
    public AudioSource Music = null!, Click = null!;
    public AudioClip ClickClip = null!, MusicClip = null!;
    public Texture Truck = null!, BlackBg = null!, BlueBg = null!;
    public Slider Red = null!, Green = null!, Blue = null!;
    public Image RedImage = null!, GreenImage = null!, BlueImage = null!;
    public ColorPickerControl Control = null!;
    public CarColorPicker Painter = null!;
    public ColorPickerBySliders Sliders = null!;
    public Material[] Paints = null!;
    public Color[] FactoryColors = null!;

    /// <summary>Builds the menu, lets <paramref name="before"/> prepare the store, opens the menu scene and runs its first frame.</summary>
    /// <param name="levelScenes">How many level scenes the build has; as many as the list by default.</param>
    public static MenuFixture Start(Action<KeyValueStore>? before = null, int levels = 5, bool runFirstFrame = true, int? levelScenes = null)
    {
        var f = new MenuFixture(levels, levelScenes ?? levels);
        // Runs before the menu scene is built, so the script finds these values when it starts.
        // Pass SecondRun here to skip first-run conditions.
        before?.Invoke(f.Store);
        f.Engine.Services.Set<Platform.Addresses.IAddressOpener>(f.Opener);
        f.Engine.Services.Set(new StorePages(MakerPage, GamePage));
        f.Engine.Scenes.LoadNow("Main Menu");
        // Without this frame the scene is built and the fields are set, but the host has not
        // stepped, so a test can look at or alter the menu first.
        if (runFirstFrame) f.Host.Step();
        return f;
    }

    /// <summary>A second-run store: the first-run values are already there.</summary>
    public static void SecondRun(KeyValueStore store)
    {
        Haulbay.Game.Level.ProgressKeys.WriteFirstRunValues(store);
    }

    /// <summary>Every scene after the menu waits to be read until the gate opens.</summary>
    public void HoldBackLevels(ManualResetEventSlim gate)
    {
        // Call it before a level is requested, and set the gate later to let the load go on. With
        // no level scenes there is nothing to hold.
        foreach (var name in Scenes.BuildList.Skip(1)) Scenes.HoldBack(name, gate);
    }

    /// <summary>Click sounds started since the last call.</summary>
    public int TakeClicks() => Engine.Audio.TakeOneShots().Count(s => s.Clip == ClickClip);

    /// <summary>
    /// Looks at the object's own flag and ignores its parents, so a sound mark switched on counts
    /// as shown even while the settings screen is hidden. Check the screen as well when that
    /// matters.
    /// </summary>
    public bool Shown(SceneObject o) => o.Alive() && o.ActiveSelf;

    /// <summary>Goes from the play screen through the level list (confirming the preselected level) to the showroom.</summary>
    public void OpenShowroom()
    {
        // Both calls go straight to the script with no frame between them, and one frame runs at
        // the end. Expects the play screen to be the current one.
        Menu.playScreenOptions(4);
        Menu.levelScreenOption(0);
        Host.Step();
    }

    /// <summary>
    /// Creates the objects from the top screens down, then wires them to the script in one block at
    /// the end. The script is attached first, with its fields still unset, so the wiring has to be
    /// complete before the first frame.
    /// </summary>
    private void Build(Engine e, Scene s)
    {
        SceneObject Obj(string name, SceneObject? parent = null, bool active = true)
        {
            // Without a parent the object goes to the top level of the scene. New objects are left
            // as created unless the caller asks for a hidden one.
            var o = parent is null ? e.CreateObjectIn(s, name) : e.CreateObject(name, parent);
            if (!active) o.SetActive(false);
            return o;
        }
        Label LabelOn(string name, SceneObject parent) => Obj(name, parent).AddComponent<Label>();
        // Names count from 0, so Many("Lock", 5, ...) gives "Lock 0" to "Lock 4". A count of 0
        // gives an empty array.
        SceneObject[] Many(string name, int count, SceneObject parent, bool active) =>
            Enumerable.Range(0, count).Select(i => Obj($"{name} {i}", parent, active)).ToArray();

        Root = Obj("Menu");
        Menu = new MainMenuScript();
        Root.AddComponent(Menu);

        Music = Obj("Music", Root).AddComponent<AudioSource>();
        Click = Obj("Click", Root).AddComponent<AudioSource>();
        ClickClip = new AudioClip("click", new float[4410]);
        MusicClip = new AudioClip("menu music", new float[44100 * 4]);

        Play = Obj("Play Screen");
        Settings = Obj("Settings Screen", active: false);
        SoundMarks = new[] { Obj("Sound On", Settings, false), Obj("Sound Off", Settings, false) };
        MusicMarks = new[] { Obj("Music On", Settings, false), Obj("Music Off", Settings, false) };

        LevelList = Obj("Level Screen", active: false);
        Covers = Many("Lock", Levels, LevelList, true);
        Highlights = Many("Highlight", Levels, LevelList, false);
        StarGroups = Many("Stars", Levels, LevelList, true);
        // The groups are visible but their three stars start hidden. The array is not kept,
        // because the stars are reached as children of their group, for example "Stars 2 star 0"
        // under "Stars 2".
        foreach (var g in StarGroups) Many(g.Name + " star", 3, g, false);
        LevelText = LabelOn("Objective", LevelList);
        LevelNumber = LabelOn("Level Number", LevelList);

        Showroom = Obj("Showroom", active: false);
        VehicleName = LabelOn("Name", Showroom);
        TopSpeed = LabelOn("Top Speed", Showroom);
        Acceleration = LabelOn("Acceleration", Showroom);
        Handling = LabelOn("Handling", Showroom);
        Price = LabelOn("Price", Showroom);
        Cash = LabelOn("Cash", Showroom);
        BuyButton = Obj("Buy", Showroom);
        PresetPicker = Obj("Paint Button", Showroom, false);
        Message = Obj("Message", Showroom, false);
        MessageLabel = LabelOn("Message Text", Message);
        NoAds = Obj("No Video", Showroom, false);

        var turntable = Obj("Turntable");
        // The first truck alone starts visible on the turntable.
        Vehicles = Enumerable.Range(0, MainMenuScript.VehicleCount).Select(i => Obj("Truck " + i, turntable, i == 0)).ToArray();
        Paints = Enumerable.Range(0, MainMenuScript.VehicleCount).Select(i => new Material("Paint " + i, new Color(0.1f * i, 0.2f, 0.3f))).ToArray();
        // Factory colours can't equal the starting paints, since blue is 0.05 here and 0.3 there.
        // Truck 2 starts at (0.2, 0.2, 0.3) and its factory colour is (0.9, 0.2, 0.05), so a reset
        // to factory colour can be seen.
        FactoryColors = Enumerable.Range(0, MainMenuScript.VehicleCount).Select(i => new Color(0.9f, 0.1f * i, 0.05f)).ToArray();

        Loading = Obj("Loading Screen", active: false);
        Paint = Obj("Paint Screen", active: false);
        // Puts the image and the slider on the same object, and hands the image back through the
        // out parameter so both can be kept.
        Slider SliderOn(string name, out Image image)
        {
            var o = Obj(name, Paint);
            image = o.AddComponent<Image>();
            return o.AddComponent<Slider>();
        }
        Red = SliderOn("Red", out RedImage);
        Green = SliderOn("Green", out GreenImage);
        Blue = SliderOn("Blue", out BlueImage);
        Control = Obj("Colour Picker", Paint).AddComponent<ColorPickerControl>();
        Sliders = new ColorPickerBySliders { redSlider = Red, greenSlider = Green, blueSlider = Blue };
        Paint.AddComponent(Sliders);
        // Filled in before it is attached, and needs Menu, Paints and Control to exist already. It
        // shares the Paints array, so a colour change shows in the fixture's materials.
        Painter = new CarColorPicker { CarMats = Paints, PresetColorPicker = Control, mainMenuScript = Menu, defaultColors = FactoryColors };
        Paint.AddComponent(Painter);

        Panel = Obj("Cover Panel");

        Truck = Texture.Solid("loading truck", Color.White);
        BlackBg = Texture.Solid("loading black", Color.Black);
        BlueBg = Texture.Solid("loading blue", Color.Blue);

        // Arrays are passed by reference, so the script and the fixture see the same elements.
        Menu.starsCanvas = StarGroups;
        Menu.click = ClickClip;
        Menu.bgMusic = MusicClip;
        Menu.musicSource = Music;
        Menu.clickSource = Click;
        Menu.developerAccountID = DeveloperPage;
        Menu.playScreenCanvas = Play;
        Menu.settingsScreenCanvas = Settings;
        Menu.levelScreenCanvas = LevelList;
        Menu.vehicleSelectionCanvas = Showroom;
        Menu.loadingScrenCanvas = Loading;
        Menu.colorPanel = Paint;
        Menu.presetColorPicker = PresetPicker;
        Menu.soundOnOff = SoundMarks;
        Menu.musicOnOff = MusicMarks;
        Menu.levelObjects = Covers;
        Menu.selectedTextures = Highlights;
        // Objectives are numbered from 1 while the array counts from 0: index 0 reads "Objective
        // of level 1".
        Menu.missionObjectives = Enumerable.Range(1, Levels).Select(n => $"Objective of level {n}").ToArray();
        Menu.levelSelectionText = LevelText;
        Menu.levelNumberText = LevelNumber;
        Menu.vehicles = Vehicles;
        // Six entries here and in the lists below, to match Prices, while the truck objects are
        // counted by MainMenuScript.VehicleCount. Change them together if the number of trucks
        // changes. The texts carry the index, so truck 3 shows "103 km/h" and a label tells which
        // truck it describes.
        Menu.vehicleNames = Enumerable.Range(0, 6).Select(i => "Truck " + i).ToArray();
        Menu.topSpeed = Enumerable.Range(0, 6).Select(i => $"{100 + i} km/h").ToArray();
        Menu.acceleration = Enumerable.Range(0, 6).Select(i => $"accel {i}").ToArray();
        Menu.handling = Enumerable.Range(0, 6).Select(i => $"handling {i}").ToArray();
        Menu.topSpeedPlaceHolder = TopSpeed;
        Menu.accelerationPlaceHolder = Acceleration;
        Menu.handlingPlaceHolder = Handling;
        Menu.vehicleNameText = VehicleName;
        Menu.vehiclePrices = Prices;
        Menu.vehiclePricePlaceHolder = Price;
        Menu.cashPlaceHolder = Cash;
        Menu.buyButton = BuyButton;
        Menu.displayMessageText = Message;
        Menu.lessCashMessage = "Not enough cash";
        Menu.selectVehicleMessage = "Buy this truck first";
        Menu.truck = Truck;
        Menu.blackBG = BlackBg;
        Menu.blueBG = BlueBg;
        Menu.noAdsCanvas = NoAds;
        Menu.panel = Panel;
    }
}
