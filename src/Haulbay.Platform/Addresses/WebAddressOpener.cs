using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Addresses;

/// <summary>
/// Opens only http and https addresses, through a launcher that the host supplies; anything else
/// is refused with a log line. Launch failures are logged too; nothing reaches the player.
/// </summary>
public sealed class WebAddressOpener : IAddressOpener
{
    private readonly IAddressLauncher _launcher;
    private readonly Log _log;

    public WebAddressOpener(IAddressLauncher launcher, Log log)
    {
        _launcher = launcher;
        _log = log;
    }

    public bool Open(string address)
    {
        var uri = WebAddress.Normalise(address);
        if (uri is null)
        {
            _log.Error(RefusalLine(address));
            return false;
        }
        try
        {
            if (_launcher.Launch(uri)) { _log.Info("opened " + uri); return true; }
            _log.Error("could not open " + uri);
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or PlatformNotSupportedException)
        {
            _log.Error($"could not open {uri}: {e.Message}");
            return false;
        }
    }

    /// <summary>The line written for an address that is not a web address.</summary>
    public static string RefusalLine(string? address) =>
        $"refused to open \"{address}\": only http and https addresses are opened";
}
