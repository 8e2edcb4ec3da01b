using Haulbay.Platform.Addresses;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>What the menu needs from the host besides its assets and the store pages of the build settings.</summary>
public static class MenuSetup
{
    /// <summary>
    /// Lets the menu open web addresses through the host's launcher (the desktop's opener). Only
    /// http and https addresses reach it; anything else is refused with a log line. Without a
    /// launcher (headless runs) the menu's links are log lines only.
    /// </summary>
    public static void UseAddressLauncher(Engine engine, IAddressLauncher launcher) =>
        engine.Services.Set<IAddressOpener>(new WebAddressOpener(launcher, engine.Log));
}
