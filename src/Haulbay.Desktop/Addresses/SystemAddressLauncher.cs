using System.Diagnostics;
using Haulbay.Platform.Addresses;

namespace Haulbay.Desktop.Addresses;

/// <summary>
/// Hands an address to the desktop's own opener as a single argument, never through a shell:
/// xdg-open on Linux and the BSDs, open on macOS, and the URL protocol handler on Windows.
/// Only addresses that passed <see cref="WebAddress"/> reach it (see <see cref="WebAddressOpener"/>).
/// </summary>
public sealed class SystemAddressLauncher : IAddressLauncher
{
    public bool Launch(string absoluteUri)
    {
        var start = StartInfoFor(absoluteUri);
        using var process = Process.Start(start);
        return process is not null;
    }

    /// <summary>The process to start for an address on this operating system.</summary>
    internal static ProcessStartInfo StartInfoFor(string absoluteUri)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) info = new ProcessStartInfo("open");
        else info = new ProcessStartInfo("xdg-open");
        info.ArgumentList.Add(absoluteUri);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        info.RedirectStandardOutput = false;
        info.RedirectStandardError = false;
        return info;
    }
}
