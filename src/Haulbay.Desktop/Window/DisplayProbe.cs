using System.Runtime.InteropServices;

namespace Haulbay.Desktop.Window;

/// <summary>
/// Checks that a window can be opened before Raylib tries: its window call crashes the process
/// when there is no display. On Linux the X display is opened and kept open until the window
/// exists (<see cref="Release"/>): an X server may reset when its last client leaves, and a
/// window opened during that reset fails. Elsewhere (or without libX11) the answer is left to
/// <see cref="RaylibLog"/>, which stops on GLFW's errors.
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr _held;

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
            Release();
            _held = handle;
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

    /// <summary>Lets go of the display connection held since <see cref="Problem"/>; call once the window is open.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
