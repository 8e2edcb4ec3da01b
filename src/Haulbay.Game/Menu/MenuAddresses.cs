using Haulbay.Platform.Addresses;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>Opening store and web pages from the menu through the host's address opener.</summary>
public static class MenuAddresses
{
    /// <summary>The build's store pages, when the host provided them.</summary>
    public static StorePages? Pages(Engine engine) => engine.Services.Find<StorePages>();

    /// <summary>Opens an address; a missing address or opener is a log line, never an error shown to the player.</summary>
    public static bool Open(Engine engine, string? address, string what)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            engine.Log.Error($"no address is set for {what}");
            return false;
        }
        var opener = engine.Services.Find<IAddressOpener>();
        if (opener is null)
        {
            engine.Log.Error($"cannot open {address}: this build has no address opener");
            return false;
        }
        return opener.Open(address);
    }
}
