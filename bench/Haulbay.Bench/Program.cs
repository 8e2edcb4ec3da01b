/*
 * Turns the first command-line word into one of the benchmarks, passes the remaining words to it
 * and makes its result the exit code of the process. A table pairs each mode name with its help
 * text and its entry method, and the same table supplies the list printed when the name is missing
 * or unknown. A benchmark may also start this program again as a child process, as the render and
 * signals modes do when there is no display, so control can come through here twice for one
 * request.
 */
namespace Haulbay.Bench;

/// <summary>Runs one benchmark, chosen by the first argument.</summary>
public static class BenchProgram
{
    /// <summary>
    /// Lookup is case-sensitive, so "Render" is not found. The keys "render" and "signals" are
    /// repeated as literals in calls to RelaunchUnderXvfb, whose child process looks them up here
    /// again; rename one and its literal must change too. A key written twice would silently keep
    /// the later entry.
    /// </summary>
    private static readonly Dictionary<string, (string About, Func<string[], int> Run)> Modes = new()
    {
        ["bench"] = ("the speed table: level 1 headless beside a bare copy of its physics world, start-up and peak memory beside bare Raylib windows, the city at 1280x720 and 1920x1080 beside a bare replay of its draws, allocation per frame (under Xvfb)", Speed.SpeedTable.Run),
        ["alloc"] = ("where a window frame allocates: level 1 standing and driven by the autopilot, bytes per part of the frame, per component type, collections, and the types sampled (1280x720, under Xvfb)", Alloc.AllocBench.Run),
        ["bare-window"] = ("the bare reference process the speed table starts: a plain Raylib window (--lit: with the game's lit shader) for --frames N", Speed.BareWindow.Run),
        ["render"] = ("frames per second of the city scene beside a bare Raylib loop (1280x720, under Xvfb)", Render.RenderBench.Run),
        ["city"] = ("frames per second of level 1 in the real city from the chase camera, full detail beside the default renderer (1280x720, under Xvfb)", City.CityBench.Run),
        ["physics"] = ("cost of one physics step: 600 static blocks, 40 dynamic cars, a tractor, its trailer and eight crates", Physics.PhysicsBench.Run),
        ["furniture"] = ("frame cost of the shipped city with its street furniture loose and asleep, fixed, or loose and awake", Furniture.FurnitureBench.Run),
        ["rewind"] = ("what the rewind recorder costs per step and holds in memory, for 10 to 1000 recorded bodies and in the shipped city", Rewind.RewindBench.Run),
        ["signals"] = ("frame cost of the city's traffic lights: no heads, heads with lit lamps, heads with point lights (level 1 before a crossing, 1280x720, under Xvfb)", Signals.SignalBench.Run),
        ["traffic"] = ("frame cost of level 1 headless with 0, 20, 60 and 120 wandering cars: engine frame, world step, the agents and the other hooks, median and 95th percentile", Traffic.TrafficBench.Run),
        ["deadlock"] = ("whether wandering traffic locks up: 60 cars placed from a seed in the shipped city with its lights, 30 minutes of game time, each car's longest standstill", Traffic.DeadlockBench.Run),
        ["weather"] = ("frame cost of the countryside, the rain and dusk: level 2 before them, with the countryside, with rain, as shipped, from the chase and driver views (1280x720, under Xvfb)", Weather.WeatherBench.Run),
        ["levels"] = ("every level with every truck by the keyboard autopilot: seconds used per truck, the slowest (par) and the reward thresholds the par gives (--levels 1,2 for some)", Levels.LevelTimesBench.Run),
        ["store-crash"] = ("the progress store killed (SIGKILL) at random moments while it saves, 1000 times by default (KILLS WORKERS): corrupt files, lost saves, leftover temporary files", StoreCrash.Program.Main),
        ["soak"] = ("the whole game played headless at random for an hour of game time (--minutes, --seed): memory, objects in memory and the worst frames at each return to the menu", Soak.SoakBench.Run),
        ["soak-load"] = ("a soak kept on the busiest level (level 15: dusk, rain, its hazards) with 120 more wandering cars at every start (--level, --cars, --minutes): the worst frames, which must stay under 100 ms", Soak.SoakBench.RunLoaded),
        ["fuzz"] = ("every content file damaged many times (--per-file, --seed), each damaged copy loaded and, when it loads, built: loaded, refused or crashed, by file and mutation", Soak.FuzzBench.Run),
        ["scenes"] = ("building, starting and unloading scenes of 5000 to 20000 objects", Scenes.SceneBench.Run),
    };

    /// <summary>
    /// For example, "render --rounds=4" finds the render entry and calls it with only "--rounds=4".
    /// </summary>
    public static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty command line.
        if (args.Length == 0 || !Modes.TryGetValue(args[0], out var mode))
        {
            // Both messages go to standard error, leaving standard output to the reports.
            Console.Error.WriteLine(args.Length == 0 ? "bench: name a benchmark" : $"bench: no benchmark \"{args[0]}\"");
            // Names are padded to 10 columns; the 11-character ones, such as "store-crash", push
            // their text one column right.
            foreach (var (name, (about, _)) in Modes) Console.Error.WriteLine($"  {name,-10} {about}");
            // The render and signals modes also return 2 for an option they don't know.
            return 2;
        }
        // With nothing after the mode name the slice is an empty array, not null, so entry methods
        // can loop over it unchecked.
        return mode.Run(args[1..]);
    }
}
