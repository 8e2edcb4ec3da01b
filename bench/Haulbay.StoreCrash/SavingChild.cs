using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;

namespace Haulbay.StoreCrash;

/// <summary>
/// Saves progress as the game does, one completed save after another: save n stores the values
/// <see cref="Save.Values"/> gives for n (levels cleared, cash, stars, settings), and after each
/// completed save prints n, so the killer knows which saves completed.
/// </summary>
public static class SavingChild
{
    public const string Mode = "write";

    public static int Run(string folder)
    {
        // The killer holds this end open; when it is gone (killed itself), so is the child.
        new Thread(() => { Console.In.Read(); Environment.Exit(2); }) { IsBackground = true }.Start();
        var store = new KeyValueStore(Path.Combine(folder, Save.FileName), new Log());
        var output = Console.Out;
        // A restart goes on from the save it finds.
        for (int n = Save.Number(store) + 1; ; n++)
        {
            foreach (var (key, value) in Save.Values(n)) store.SetInt(key, value);
            store.Flush();
            if (store.HasUnsavedChanges) return 1;
            output.WriteLine(n);
            output.Flush();
        }
    }
}

/// <summary>What save number n holds: every key is a function of n, so a file mixing two saves shows.</summary>
public static class Save
{
    public const string FileName = "progress.json";

    public static IEnumerable<(string Key, int Value)> Values(int n)
    {
        yield return ("Cash", n);
        yield return ("LevelsCleared", 1 + n % 15);
        yield return ($"{1 + n % 15}levelStars", n % 4);
        yield return ("Sound", n % 2);
        yield return ("Music", n / 2 % 2);
        yield return ("SelectedVehicle", n % 6);
        yield return ($"Vehicle {n % 6}", 1);
        yield return ("FirstTime", 1);
    }

    /// <summary>The save the store holds (0: none).</summary>
    public static int Number(KeyValueStore store) => store.GetInt("Cash");

    /// <summary>Whether the store holds exactly what saves 1 to <paramref name="n"/> left: each key at the value of the last save that wrote it.</summary>
    public static bool Matches(KeyValueStore store, int n)
    {
        if (n <= 0) return store.Count == 0;
        foreach (var (key, value) in Values(n)) if (store.GetInt(key) != value || !store.HasKey(key)) return false;
        foreach (var (key, value) in store.Values)
        {
            int? expected = null;
            // Every key is rewritten at least every 15 saves.
            for (int m = n; m >= Math.Max(1, n - 15) && expected is null; m--)
                foreach (var (k, v) in Values(m)) if (k == key) { expected = v; break; }
            if (expected != value) return false;
        }
        return true;
    }
}
