using Haulbay.Game.Menu;
using Haulbay.Game.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.Testing;

/// <summary>The game's real content folder with the assets the menu needs, opened headless on a fresh engine.</summary>
public sealed class RealMenu
{
    private RealMenu(string? dataFile)
    {
        Log = new Log();
        Store = new KeyValueStore(dataFile, Log);
        Engine = new Engine(Store, Log);
        Host = new HeadlessHost(Engine);
        ComponentTypes.Register(typeof(MainMenuScript).Assembly);
        // The sound library makes its clips once for the whole run; pictures and the (paintable) materials are made afresh.
        SoundLibrary.RegisterAll(Engine.Assets);
        Haulbay.Game.Level.LoadingBarArt.Register(Engine.Assets);
        MenuAssets.Register(Engine.Assets);
        Haulbay.Game.Camera.MotionArt.Register(Engine.Assets);
        Source = new JsonSceneSource(ContentFolder.Find(), ComponentTypes.Shared);
        Engine.Scenes.Source = Source;
        Engine.Scenes.BackgroundLoading = false;
        Engine.Services.Set<Platform.Addresses.IAddressOpener>(Opener);
    }

    public Log Log { get; }
    public KeyValueStore Store { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public JsonSceneSource Source { get; }
    public RecordingAddressOpener Opener { get; } = new();

    public MainMenuScript Menu => Engine.FindComponent<MainMenuScript>() ?? throw new InvalidOperationException("the menu is not open");

    /// <summary>Opens the menu scene and runs one frame.</summary>
    public static RealMenu Open(string? dataFile = null)
    {
        var m = new RealMenu(dataFile);
        m.Engine.Scenes.LoadNow("Main Menu");
        m.Host.Step();
        return m;
    }
}
