using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Haulbay.Platform.Logging;
using Raylib_cs;

namespace Haulbay.Desktop.Window;

/// <summary>
/// Routes Raylib's own messages: warnings and errors into the game log, the rest dropped. While
/// the window is being opened, a GLFW failure (no display, no OpenGL 3.3) ends the process with
/// one clear line and exit code 3 instead of the crash that would follow inside Raylib.
/// </summary>
internal static unsafe class RaylibLog
{
    public const int NoDisplayExitCode = 3;
    private static Log? _log;
    private static volatile bool _openingWindow;

    public static void Install(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static bool OpeningWindow { get => _openingWindow; set => _openingWindow = value; }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
        catch { return; }
        if (_openingWindow && (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal) || message.StartsWith("GLFW: Error", StringComparison.Ordinal)))
        {
            Console.Error.WriteLine($"haulbay: cannot open a window: {message}");
            Environment.Exit(NoDisplayExitCode);
        }
        if (level < (int)TraceLogLevel.Warning || _log is null) return;
        if (level >= (int)TraceLogLevel.Error) _log.Error("raylib: " + message);
        else _log.Info("raylib: " + message);
    }
}
