using Haulbay.Platform.Addresses;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>What the menu needs from the host, installed in one call at start-up.</summary>
public static class MenuSetup
{
    public const string BuildSettingsFile = "build-settings.json";

    /// <summary>
    /// Registers the menu's pictures and materials, reads the store pages from the build settings
    /// in <paramref name="contentDir"/>, and provides the address opener (web addresses only) over
    /// the host's launcher. A bad build settings file fails here, naming the file and the key.
    /// </summary>
    public static void Install(Engine engine, string contentDir, IAddressLauncher launcher)
    {
        MenuAssets.Register(engine.Assets);
        engine.Services.Set(StorePages.Read(Path.Combine(contentDir, BuildSettingsFile)));
        engine.Services.Set<IAddressOpener>(new WebAddressOpener(launcher, engine.Log));
    }
}
