/*
 * Starts the process and turns whatever happens into an exit code. Main installs the process-wide
 * guards on its first call, then hands over to Run, which parses the options and picks one path:
 * error, usage text, image check or game. An exception that escapes Run becomes a crash report,
 * whose result is the exit code.
 */
using Haulbay.Desktop.Launch;
using Haulbay.Desktop.Window;

namespace Haulbay.Desktop;

public static class Program
{
    public const int UsageExitCode = 2;
    public const int NoDisplayExitCode = RaylibLog.NoDisplayExitCode;

    private static bool _guarded;

    public static int Main(string[] args)
    {
        // Once per process (tests call Main more than once).
        if (!_guarded)
        {
            // Repeated calls would otherwise wrap the console writers again and add a second
            // handler.
            _guarded = true;
            Console.SetOut(new ForgivingWriter(Console.Out));
            Console.SetError(new ForgivingWriter(Console.Error));
            // A thread other than this one failing ends the process: record it first.
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                // Exiting here gives the process the report's code.
                if (e.ExceptionObject is Exception error) Environment.Exit(CrashReport.Report(error, Console.Error));
            };
        }
        try { return Run(args); }
        catch (Exception e) { return CrashReport.Report(e, Console.Error); }
    }

    private static int Run(string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"haulbay: {error}");
            Console.Error.WriteLine("Try --help for the options.");
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.CheckImage is { } image) return ImageCheck.Run(image);
        return GameLauncher.Run(options);
    }
}
