using System.Diagnostics;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.StoreCrash;

/// <summary>What the kills left behind.</summary>
public sealed record CrashReport(int Kills, int KilledMidSave, int Corrupt, int Lost, int Leftovers, int LastSave, TimeSpan Took)
{
    /// <summary>No file was damaged or mixed, no completed save was lost, no temporary file outlived a restart.</summary>
    public bool Sound => Corrupt == 0 && Lost == 0 && Leftovers == 0;

    public override string ToString() =>
        $"kills {Kills} (of them mid-save, a temporary file on disk: {KilledMidSave}), corrupt files {Corrupt}, lost saves {Lost}, " +
        $"leftovers {Leftovers}; the saves reached {LastSave}; {Took.TotalSeconds:0.0} s";
}

/// <summary>
/// Starts the saving child, kills it (SIGKILL) at a random moment while it saves, and checks the
/// folder as the next start finds it: the file reads without being set aside, holds exactly what
/// one save held, that save no older than the last the child said had completed, and once the
/// store has opened no temporary file is left.
/// </summary>
public static class CrashRun
{
    public static CrashReport Run(int kills, int workers, int seed, string? childPath = null)
    {
        childPath ??= Path.Combine(AppContext.BaseDirectory, "Haulbay.StoreCrash.dll");
        var root = Path.Combine(Path.GetTempPath(), $"haulbay-store-crash-{Environment.ProcessId}-{seed}");
        var clock = Stopwatch.StartNew();
        var results = new CrashReport[workers];
        try
        {
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
                var folder = Path.Combine(root, $"w{w}");
                Directory.CreateDirectory(folder);
                results[w] = Worker(kills / workers + (w < kills % workers ? 1 : 0), folder, childPath, new Random(seed * 7919 + w));
            });
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
        return new CrashReport(results.Sum(r => r.Kills), results.Sum(r => r.KilledMidSave), results.Sum(r => r.Corrupt),
            results.Sum(r => r.Lost), results.Sum(r => r.Leftovers), results.Max(r => r.LastSave), clock.Elapsed);
    }

    private static CrashReport Worker(int kills, string folder, string childPath, Random random)
    {
        int midSave = 0, corrupt = 0, lost = 0, leftovers = 0, last = 0;
        var path = Path.Combine(folder, Save.FileName);
        for (int i = 0; i < kills; i++)
        {
            int acked = RunAndKill(childPath, folder, random);
            if (File.Exists(KeyValueStore.TemporaryFile(path))) midSave++;

            var log = new Log();
            var store = new KeyValueStore(path, log);
            int found = Save.Number(store);
            if (store.SetAsidePath is not null || log.Lines.Count > 0)
            {
                corrupt++;
                // Go on from a clean folder so one fault is counted once.
                foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
                last = 0;
                continue;
            }
            // The save the child was in when killed may have completed unannounced: found is acked or acked + 1.
            if (found < Math.Max(acked, last)) lost++;
            else if (found > Math.Max(acked, last) + 1 || !Save.Matches(store, found)) corrupt++;
            if (Directory.GetFileSystemEntries(folder).Any(e => Path.GetFileName(e) != Save.FileName)) leftovers++;
            last = found;
        }
        return new CrashReport(kills, midSave, corrupt, lost, leftovers, last, TimeSpan.Zero);
    }

    /// <summary>Runs the child until its first completed save, lets it go on for a random while, kills it; returns the last save it announced.</summary>
    private static int RunAndKill(string childPath, string folder, Random random)
    {
        var start = childPath.EndsWith(".dll", StringComparison.Ordinal)
            ? new ProcessStartInfo("dotnet") { ArgumentList = { childPath, SavingChild.Mode, folder } }
            : new ProcessStartInfo(childPath) { ArgumentList = { SavingChild.Mode, folder } };
        start.RedirectStandardOutput = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        using var child = Process.Start(start)!;
        int acked = 0;
        var first = child.StandardOutput.ReadLine();
        if (first is not null) acked = int.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        // Up to about 4 ms further on: a few saves, the kill landing anywhere in one.
        var wait = Stopwatch.StartNew();
        long until = (long)(random.NextDouble() * 4.0 * Stopwatch.Frequency / 1000);
        while (wait.ElapsedTicks < until) Thread.SpinWait(50);
        try { child.Kill(); }
        catch (InvalidOperationException) { }
        child.WaitForExit();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out var n)) acked = n;
        return acked;
    }
}
