/*
 * Runs a grid of level and truck pairs through the game without a window and prints a table of how
 * much level clock each clear used. Run builds the pairs, puts them in a shared queue and starts
 * threads that take from it until it is empty. Each pair goes to Drive, which starts a game
 * session, lets the autopilot play it and returns the clock used, the outcome text and the level's
 * two thresholds. The threads share only the queue and the results dictionary, and the table is
 * built after they have all been joined.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;

namespace Haulbay.Bench.Levels;

/// <summary>
/// Every level of the build list driven by the keyboard autopilot with every truck it offers, from
/// the start, headless, side by side on one thread per processor: the seconds of the clock each
/// clear used, the slowest (the level's par time) and the thresholds the par time gives
/// (<see cref="ParTime"/>), beside the level's own. A drive that does not clear shows as "-".
/// </summary>
internal static class LevelTimesBench
{
    public static int Run(string[] args)
    {
        var content = ContentFolder.Find();
        // Entry 0 of the build list is left out, so a list of 11 entries gives levels 1 to 10.
        var all = Enumerable.Range(1, new JsonSceneSource(content).BuildList.Count - 1).ToArray();
        // The option counts only as the first argument, with its value as the second: "--levels
        // 2,5" drives levels 2 and 5. An entry that is not a whole number throws before any drive
        // starts.
        var levels = args.Length > 1 && args[0] == "--levels"
            ? args[1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray()
            : all;
        var drives = levels.SelectMany(l => Enumerable.Range(0, MainMenuScript.VehicleCount).Select(t => (Level: l, Truck: t))).ToList();
        var results = new ConcurrentDictionary<(int Level, int Truck), (float? Used, string Reason, int First, int Second)>();
        var queue = new ConcurrentQueue<(int Level, int Truck)>(drives);
        var started = DateTime.UtcNow;
        // Each drive runs wholly on one thread with an engine of its own.
        var workers = Enumerable.Range(0, Math.Min(Environment.ProcessorCount, drives.Count)).Select(_ => new Thread(() =>
        {
            while (queue.TryDequeue(out var d)) results[d] = Drive(content, d.Level, d.Truck);
        })).ToList();
        workers.ForEach(w => w.Start());
        // The table looks up each pair by its key, which throws if the pair is missing, so every
        // drive must have ended first.
        workers.ForEach(w => w.Join());

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"keyboard autopilot, seconds of the {ParTime.Clock} s clock used to clear; par = the slowest; first = {ParTime.FirstShare.ToString(inv)} x ({ParTime.Clock} - par), second = {ParTime.SecondShare.ToString(inv)} x ({ParTime.Clock} - par), down to {ParTime.Step}, at least {ParTime.Floor}");
        Console.WriteLine("level | " + string.Join(" | ", Enumerable.Range(0, MainMenuScript.VehicleCount).Select(t => $"truck {t}")) + " | par | first / second by the rule | in the scene");
        int failed = 0;
        foreach (int level in levels)
        {
            var row = Enumerable.Range(0, MainMenuScript.VehicleCount).Select(t => results[(level, t)]).ToList();
            failed += row.Count(r => r.Used is null);
            string cells = string.Join(" | ", row.Select(r => r.Used is { } u ? u.ToString("0", inv) : "-"));
            // Drives that did not clear are left out of the par time: with 120, "-" and 150, par
            // is 150. If no truck cleared, there is no maximum to take and both columns show "-".
            var used = row.Where(r => r.Used is not null).Select(r => r.Used!.Value).ToList();
            string par = used.Count == 0 ? "-" : used.Max().ToString("0", inv);
            string rule = used.Count == 0 ? "-" : $"{ParTime.Thresholds(used.Max()).First} / {ParTime.Thresholds(used.Max()).Second}";
            Console.WriteLine($"{level,5} | {cells} | {par} | {rule} | {row[0].First} / {row[0].Second}");
        }
        foreach (var ((level, truck), r) in results.OrderBy(p => p.Key))
            if (r.Used is null) Console.WriteLine($"level {level} truck {truck}: {r.Reason}");
        Console.WriteLine($"{drives.Count} drives in {(DateTime.UtcNow - started).TotalSeconds.ToString("0", inv)} s wall on {workers.Count} threads; {failed} did not clear");
        return 0;
    }

    private static (float? Used, string Reason, int First, int Second) Drive(string content, int level, int truck)
    {
        // A folder of its own for each drive keeps sessions running at the same time out of each
        // other's data.
        string data = Path.Combine(Path.GetTempPath(), "haulbay-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = GameSetup.Start(new GameOptions
            {
                DataDir = data,
                ContentDir = content,
                Level = level,
                Vehicle = truck,
                LogToConsole = false,
                BackgroundLoading = false,
            });
            var engine = session.Engine;
            var host = new HeadlessHost(engine, 1f / 60f);
            var run = new AutopilotRun(engine, mode: AutopilotMode.Keyboard);
            var gcs = engine.FindComponent<GameControllerScript>()!;
            // NaN marks that play has not begun, so the loop stores the timer only once, on the
            // first frame seen in play.
            float clock = float.NaN;
            host.BeforeEngineFrame = () => run.BeforeFrame();
            // At 60 steps a second this allows 330 s of game time, 19,800 frames; a drive still
            // without an outcome then is reported as "not finished".
            for (int frame = 0; frame < 60 * 330 && run.Outcome is null; frame++)
            {
                host.Step();
                if (gcs.currentState == GameState.isGamePlay && float.IsNaN(clock)) clock = gcs.presentLevelTimer;
            }
            var outcome = run.Outcome;
            // The level timer counts down, so the time used is the stored start less what is left:
            // 300 at the start and 180 at the end give 120.
            return (outcome?.Cleared == true ? clock - gcs.presentLevelTimer : null, outcome?.ToString() ?? "not finished", gcs.first, gcs.second);
        }
        finally
        {
            // The session is disposed before this runs, as its using lies inside the try. An
            // IOException leaves the folder behind rather than losing the result.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
