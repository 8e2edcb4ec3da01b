namespace Haulbay.StoreCrash;

/// <summary>
/// "write DIR": save progress into DIR over and over until killed (the child).
/// "[KILLS] [WORKERS]": kill such children at random moments and check the file after each kill.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SavingChild.Mode) return SavingChild.Run(args[1]);
        int kills = args.Length > 0 && int.TryParse(args[0], out var k) && k > 0 ? k : 1000;
        int workers = args.Length > 1 && int.TryParse(args[1], out var w) && w > 0 ? w : 4;
        var report = CrashRun.Run(kills, workers, seed: 1);
        Console.WriteLine(report);
        return report.Sound ? 0 : 1;
    }
}
