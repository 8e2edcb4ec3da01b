using System.Runtime.InteropServices;

namespace Haulbay.Desktop.Window;

/// <summary>
/// Checks that a window can be opened before Raylib tries: its window call crashes the process
/// when there is no display. On Linux the X display is opened and closed again; elsewhere (or
/// without libX11) the answer is left to <see cref="RaylibLog"/>, which stops on GLFW's errors.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a display looks usable, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "no display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)"
                : "no X display: DISPLAY is not set (the game needs X11 or XWayland)";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"cannot open the display \"{display}\" (is the X server running? or use --headless)";
            XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return null; // no libX11 to ask; GLFW will tell
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
