using Haulbay.Platform.Logging;

namespace Haulbay.Desktop.Launch;

/// <summary>
/// What an unexpected error does: the whole error, stack included, goes to the run's log file
/// (kept as "haulbay.log.1" by the next start), and the console gets one line saying where to look.
/// </summary>
internal static class CrashReport
{
    public const int ExitCode = 70;
    private static Log? _log;
    private static string? _logFile;

    /// <summary>The log that records a crash from now on, and the file it writes.</summary>
    public static void Watch(Log log, string? logFile)
    {
        _log = log;
        _logFile = logFile;
    }

    /// <summary>Records the error; returns the exit code for it.</summary>
    public static int Report(Exception e, TextWriter errors)
    {
        var summary = $"{e.GetType().Name}: {e.Message.Split('\n')[0].TrimEnd('\r')}";
        if (_log is { } log)
        {
            log.Error("crash: " + summary);
            foreach (var line in e.ToString().Split('\n')) log.Error("  " + line.TrimEnd('\r'));
        }
        var where = _log is not null && _logFile is not null ? $"; the details are in {_logFile}" : "";
        try { errors.WriteLine($"haulbay: the game stopped on an unexpected error: {Log.Escape(summary)}{where}"); }
        catch (Exception) { /* no console left to tell */ }
        return ExitCode;
    }
}
