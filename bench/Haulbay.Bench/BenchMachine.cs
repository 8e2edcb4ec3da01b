using System.Globalization;

namespace Haulbay.Bench;

/// <summary>What every bench reads of the machine and its own command line.</summary>
internal static class BenchMachine
{
    /// <summary>The one-minute load average, printed beside each figure because the machine is shared.</summary>
    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>The whole number after <paramref name="name"/> on the command line, or the fallback.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
