using System.Diagnostics;
using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Bench.Soak;

/// <summary>
/// The content fuzzer at length: every scene, template and settings file damaged <c>--per-file</c>
/// times (every kind of mutation in turn) from <c>--seed</c>; each damaged copy is loaded and, when
/// it loads, built into a bare engine and run for two frames. Exit code 1 on any crash or hang.
/// </summary>
public static class FuzzBench
{
    public static int Run(string[] args)
    {
        int perFile = BenchMachine.Option(args, "--per-file", 200), seed = BenchMachine.Option(args, "--seed", 1);
        var fuzzer = new ContentFuzzer(ContentFolder.Find()) { Build = !args.Contains("--no-build") };
        var clock = Stopwatch.StartNew();
        int memoryLimit = BenchMachine.Option(args, "--memory-mb", 4096);
        FuzzCase? overLimit = null;
        long peak = 0;
        // Faults show as they are found; a case after which the process holds more than the limit stops the run.
        var cases = fuzzer.Run(perFile, seed, onCase: c =>
        {
            if (c.Verdict is FuzzVerdict.Crashed or FuzzVerdict.Hung) Console.WriteLine("  found: " + c);
            using var self = Process.GetCurrentProcess();
            peak = Math.Max(peak, self.WorkingSet64);
            if (self.WorkingSet64 > memoryLimit * 1024L * 1024L) { overLimit = c; throw new OperationCanceledException(); }
        }, stopOnCancel: true);
        if (overLimit is not null)
            Console.WriteLine($"  memory: {peak / 1048576} MB resident after {overLimit}, over the {memoryLimit} MB allowed");
        Console.WriteLine($"fuzz: {cases.Count} damaged files ({fuzzer.Files().Count} files × {perFile}), seed {seed}, {(fuzzer.Build ? "built when loaded" : "read only")}, {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine("  by mutation: loaded / refused / crashed / hung");
        foreach (var g in cases.GroupBy(c => c.Mutation).OrderBy(g => g.Key))
            Console.WriteLine($"  {g.Key,-14} {Count(g, FuzzVerdict.Loaded),6} {Count(g, FuzzVerdict.Refused),7} {Count(g, FuzzVerdict.Crashed),7} {Count(g, FuzzVerdict.Hung),4}");
        foreach (var g in cases.GroupBy(c => c.File.Split('/')[0].Replace(".json", "")).OrderBy(g => g.Key, StringComparer.Ordinal))
            Console.WriteLine($"  {g.Key,-14} {Count(g, FuzzVerdict.Loaded),6} {Count(g, FuzzVerdict.Refused),7} {Count(g, FuzzVerdict.Crashed),7} {Count(g, FuzzVerdict.Hung),4}");
        foreach (var g in cases.Where(c => c.Verdict == FuzzVerdict.Refused).GroupBy(c => c.File.Split('/')[0]).OrderBy(g => g.Key, StringComparer.Ordinal))
            Console.WriteLine($"  a refusal of {g.Key}: {g.First().Detail}");
        var bad = cases.Where(c => c.Verdict is FuzzVerdict.Crashed or FuzzVerdict.Hung).ToList();
        foreach (var c in bad.Take(30)) Console.WriteLine("  " + c);
        Console.WriteLine($"  peak resident memory {peak / 1048576} MB");
        bool passed = bad.Count == 0 && overLimit is null;
        Console.WriteLine(passed ? "fuzz: passed" : $"fuzz: FAILED, {bad.Count} crash(es) or hang(s){(overLimit is null ? "" : ", memory over the limit")}");
        return passed ? 0 : 1;
    }

    private static int Count(IEnumerable<FuzzCase> cases, FuzzVerdict verdict) => cases.Count(c => c.Verdict == verdict);
}
