using Haulbay.Platform.Addresses;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>What the menu needs from the host besides its assets (those come with the game's assets).</summary>
public static class MenuSetup
{
    public const string BuildSettingsFile = "build-settings.json";

    /// <summary>
    /// Reads the store pages from the build settings in <paramref name="contentDir"/>. A file that
    /// is there but wrong fails here, naming the file and the key; a content folder without the
    /// file (small test folders) gets a log line, and the store links then only log.
    /// </summary>
    public static void Install(Engine engine, string contentDir)
    {
        var path = Path.Combine(contentDir, BuildSettingsFile);
        if (!File.Exists(path))
        {
            engine.Log.Error($"no build settings at {path}: the store pages cannot be opened");
            return;
        }
        engine.Services.Set(StorePages.Read(path));
    }

    /// <summary>
    /// Lets the menu open web addresses through the host's launcher (the desktop's opener). Only
    /// http and https addresses reach it; anything else is refused with a log line. Without a
    /// launcher (headless runs) the menu's links are log lines only.
    /// </summary>
    public static void UseAddressLauncher(Engine engine, IAddressLauncher launcher) =>
        engine.Services.Set<IAddressOpener>(new WebAddressOpener(launcher, engine.Log));
}
