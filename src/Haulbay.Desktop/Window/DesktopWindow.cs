using Haulbay.Platform.Logging;
using Raylib_cs;

namespace Haulbay.Desktop.Window;

/// <summary>
/// The one game window: resizable, titled "Haulbay", vsync when asked, Escape left to the game.
/// Opening checks the display first, because Raylib crashes the process without one.
/// Raylib's compiled-in F12 capture cannot be switched off; it writes into the working directory
/// of the moment the window opens, so the window is opened from inside the data folder.
/// </summary>
internal static class DesktopWindow
{
    /// <summary>Opens the window; false (after one clear line on standard error) when no window can be opened.</summary>
    public static bool Open(int width, int height, bool vsync, Log log, string? captureFolder = null, bool antiAliasing = false)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine("haulbay: " + problem);
            return false;
        }
        RaylibLog.Install(log);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (antiAliasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.OpeningWindow = true;
        InFolder(captureFolder, () => Raylib.InitWindow(width, height, "Haulbay"));
        RaylibLog.OpeningWindow = false;
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("haulbay: the window could not be opened");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        SetVSync(vsync);
        return true;
    }

    /// <summary>Waits for the display between frames, or not; takes effect at once.</summary>
    public static void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Under a virtual screen there is no refresh to wait for; cap at 60 so vsync still means a steady rate.
        Raylib.SetTargetFPS(on ? (refresh > 0 ? refresh : 60) : 0);
    }

    /// <summary>Full screen (a borderless window over the whole display) or the window, as asked.</summary>
    public static void SetFullScreen(bool on)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The key the window answers with a capture of its own, and where that capture goes.</summary>
    public const Platform.Input.Key OwnCaptureKey = Platform.Input.Key.F12;

    private static void InFolder(string? folder, Action run)
    {
        if (folder is null) { run(); return; }
        string before = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            run();
            return;
        }
        try { run(); }
        finally { Directory.SetCurrentDirectory(before); }
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
