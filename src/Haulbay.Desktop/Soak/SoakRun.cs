using System.Diagnostics;
using System.Text.RegularExpressions;
using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Scenes;

namespace Haulbay.Desktop.Soak;

/// <summary>
/// Plays the game headless with <see cref="SoakPlayer"/> for a number of minutes of game time, as
/// fast as the machine goes, and keeps what a long run shows: exceptions and error lines, memory
/// and the objects in memory at each return to the menu, the objects of each level at its start,
/// and the cost of every frame.
/// </summary>
public sealed partial class SoakRun
{
    private readonly SoakSettings _settings;
    private readonly Dictionary<string, int> _errorLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<double>> _frameMs = new(StringComparer.Ordinal);
    private readonly List<SoakFrame> _worst = new();
    private readonly List<double> _loadMs = new();

    private SoakRun(SoakSettings settings) => _settings = settings;

    public List<SoakSample> MenuSamples { get; } = new();
    /// <summary>Objects in the open scenes in the first frame of each start of a level, by level.</summary>
    public SortedDictionary<int, List<int>> LevelObjects { get; } = new();
    public List<string> Exceptions { get; } = new();
    public IReadOnlyDictionary<string, int> ErrorLines => _errorLines;
    public IReadOnlyDictionary<string, List<double>> FrameMs => _frameMs;
    /// <summary>The slowest frames outside scene loads, slowest first.</summary>
    public IReadOnlyList<SoakFrame> WorstFrames => _worst;
    public IReadOnlyList<double> LoadMs => _loadMs;
    public SoakPlayer Player { get; private set; } = null!;
    public long Frames { get; private set; }
    public double WallSeconds { get; private set; }
    public double GameMinutes => Frames * (double)_settings.FrameTime / 60.0;
    public long HookFailures { get; private set; }
    public string? Stopped { get; private set; }
    public SoakSettings Settings => _settings;

    /// <summary>
    /// The launcher's <c>--soak</c>: a fresh player in a new temporary folder unless a data folder
    /// is given; prints the report and returns 0 when the soak passed, 1 when it failed.
    /// </summary>
    public static int RunFromLauncher(double minutes, int seed, string? dataDir, string contentDir, TextWriter output)
    {
        var folder = dataDir is null ? Directory.CreateTempSubdirectory("haulbay-soak-").FullName : Path.GetFullPath(dataDir);
        output.WriteLine($"soak: playing {minutes} min of game time from seed {seed}; files in {folder}");
        var run = Play(new SoakSettings { Minutes = minutes, Seed = seed, DataDir = folder, ContentDir = contentDir });
        SoakReport.Write(run, output);
        return SoakReport.Failures(run).Count == 0 ? 0 : 1;
    }

    /// <summary>Plays the soak and returns what it saw.</summary>
    public static SoakRun Play(SoakSettings settings)
    {
        var run = new SoakRun(settings);
        run.PlayAll();
        return run;
    }

    private void PlayAll()
    {
        using var session = GameSetup.Start(new GameOptions
        {
            DataDir = _settings.DataDir,
            ContentDir = _settings.ContentDir,
            BackgroundLoading = false,
            StrictHooks = false,
            LogToConsole = false,
        });
        var engine = session.Engine;
        engine.Census = new ObjectCensus();
        engine.Log.AddSink(line => { if (line.Level == LogLevel.Error) Count(_errorLines, Pattern(line.Text)); });
        _settings.Prepare?.Invoke(engine);
        Player = new SoakPlayer(engine, _settings.Seed);
        var host = new HeadlessHost(engine, _settings.FrameTime) { BeforeEngineFrame = Player.BeforeFrame };

        long frames = (long)Math.Ceiling(_settings.Minutes * 60.0 / _settings.FrameTime);
        var wall = Stopwatch.StartNew();
        int levelStarts = 0;
        // The first scene counts as opening in the first frame, so that OnScene hears of it too.
        Scene? scene = null;
        bool sampleNow = false;
        for (Frames = 0; Frames < frames; Frames++)
        {
            long began = Stopwatch.GetTimestamp();
            try { host.Step(); }
            catch (Exception e)
            {
                Exceptions.Add($"frame {Frames} in \"{scene?.Name}\": {e.GetType().Name}: {e.Message}");
                Stopped = "an exception left the frame";
                break;
            }
            double ms = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            // As the window's mixer does after every frame; headless, nothing else takes them.
            engine.Audio.TakeOneShots();
            var now = engine.Scenes.ActiveScene;
            // One frame after the menu opened, once the player has let go of the level it left.
            if (sampleNow) { Sample(engine, wall, levelStarts); sampleNow = false; }
            if (!ReferenceEquals(now, scene))
            {
                scene = now;
                _settings.OnScene?.Invoke(engine, now);
                _loadMs.Add(ms);
                if (now.BuildIndex == 0 && Frames > 0) sampleNow = true;
                else if (now.BuildIndex > 0)
                {
                    levelStarts++;
                    if (!LevelObjects.TryGetValue(now.BuildIndex, out var list)) LevelObjects[now.BuildIndex] = list = new();
                    list.Add(engine.AllObjects().Count());
                }
            }
            else Frame(ms, now.Name);
            if (engine.QuitRequested) { Stopped = "the game quit"; break; }
        }
        WallSeconds = wall.Elapsed.TotalSeconds;
        HookFailures = engine.HookFailures;
    }

    private void Sample(Engine engine, Stopwatch wall, int levelStarts)
    {
        var objects = engine.Census!.Take();
        using var self = Process.GetCurrentProcess();
        MenuSamples.Add(new SoakSample(GameMinutes, wall.Elapsed.TotalSeconds, levelStarts, objects, GC.GetTotalMemory(false), self.WorkingSet64));
    }

    private void Frame(double ms, string scene)
    {
        if (!_frameMs.TryGetValue(scene, out var list)) _frameMs[scene] = list = new();
        list.Add(ms);
        const int Kept = 12;
        if (_worst.Count == Kept && ms <= _worst[^1].Milliseconds) return;
        var f = new SoakFrame(ms, scene, Frames, GameMinutes);
        int at = _worst.FindIndex(w => w.Milliseconds < ms);
        _worst.Insert(at < 0 ? _worst.Count : at, f);
        if (_worst.Count > Kept) _worst.RemoveAt(Kept);
    }

    private static void Count(Dictionary<string, int> table, string key) => table[key] = table.GetValueOrDefault(key) + 1;

    /// <summary>An error line with its numbers taken out, so that lines of one kind count together.</summary>
    internal static string Pattern(string line) => Digits().Replace(line, "#");

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Digits();
}
