using System.Diagnostics;
using System.Globalization;
using Haulbay.Platform.Logging;

namespace Haulbay.Desktop.Launch;

/// <summary>
/// How long each phase of the start took, for the log's debug lines ("start: content checked in
/// 318 ms"): the phases are timed as they pass and written once the log exists, with the time the
/// runtime took before the program's first line, and at the first frame the whole start.
/// </summary>
internal sealed class StartTimes
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(string Phase, double Ms, string Memory)> _pending = new();
    private readonly double _beforeMain;
    private double _lapAt;

    public StartTimes()
    {
        try { _beforeMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { _beforeMain = double.NaN; }
        if (!double.IsNaN(_beforeMain)) _pending.Add(("runtime up", _beforeMain, Memory()));
    }

    /// <summary>Ends a phase here (named: it is reported; null: the time since the last lap is left out).</summary>
    public void Lap(string? phase = null)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (phase is not null) _pending.Add((phase, now - _lapAt, Memory()));
        _lapAt = now;
    }

    /// <summary>Writes the phases timed so far as debug lines; with <paramref name="total"/>, the time from the process's start too.</summary>
    public void WriteTo(Log log, bool total = false)
    {
        foreach (var (phase, ms, memory) in _pending) log.Debug(Line($"start: {phase} in {ms:0} ms ({memory})"));
        _pending.Clear();
        if (total)
        {
            double all = _clock.Elapsed.TotalMilliseconds + (double.IsNaN(_beforeMain) ? 0 : _beforeMain);
            log.Debug(Line($"start: first frame shown {all:0} ms after the process started"));
        }
    }

    /// <summary>The process's memory now, its peak so far and the managed heap, in MiB.</summary>
    private static string Memory()
    {
        using var self = Process.GetCurrentProcess();
        return Line($"memory {self.WorkingSet64 / 1048576.0:0} MiB, peak {self.PeakWorkingSet64 / 1048576.0:0} MiB, managed {GC.GetTotalMemory(false) / 1048576.0:0} MiB");
    }

    private static string Line(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
