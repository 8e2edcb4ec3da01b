using Haulbay.Game.Level;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Boot;

/// <summary>
/// Puts a game together: the log (console and a file in the data folder), the stored progress,
/// the assets made by code, the physics world, the game's component types and the scene source.
/// Both the window and headless runs start here.
/// </summary>
public static class GameSetup
{
    public const string ProgressFile = "progress.json";
    public const string LogFile = "haulbay.log";

    /// <summary>Assets and component types for a run or a data check, without files or scenes.</summary>
    public static Engine CreateBareEngine(Log? log = null, KeyValueStore? store = null)
    {
        GameContent.Register();
        var engine = new Engine(store, log);
        GameAssets.RegisterAll(engine.Assets);
        PhysicsWorld.Install(engine);
        return engine;
    }

    public const string CheckedFile = "content-checked";

    /// <summary>Every problem of the content folder, as <c>--check-data</c> reports them.</summary>
    public static IReadOnlyList<ContentProblem> CheckContent(string contentDir) =>
        DataCheck.Collect(contentDir, CreateBareEngine().Assets, ContentRules.Shared, out _, out _);

    /// <summary>
    /// The same, skipped when this build found the same content sound before: the stamp of a
    /// folder that passed is kept in the data folder (<see cref="CheckedFile"/>, see <see cref="ContentStamp"/>).
    /// </summary>
    public static IReadOnlyList<ContentProblem> CheckContent(string contentDir, string dataDir, out bool skipped)
    {
        var file = Path.Combine(dataDir, CheckedFile);
        // A folder that is not there, or a file in it that cannot be read, is the check's to report.
        var stamp = ContentStamp.TryOf(contentDir, [typeof(GameSetup).Assembly, typeof(Engine).Assembly]);
        skipped = stamp is not null && ContentStamp.IsRecorded(file, stamp);
        if (skipped) return [];
        var problems = CheckContent(contentDir);
        if (problems.Count == 0 && stamp is not null) ContentStamp.Record(file, stamp);
        return problems;
    }

    /// <summary>
    /// Starts a run: the engine, the scene source, the services of the build settings and the first
    /// scene. Broken build settings fail here with their problems; a content folder without them
    /// (small test folders) gets a log line, no ads and store links that only log.
    /// </summary>
    public static GameSession Start(GameOptions options)
    {
        Directory.CreateDirectory(options.DataDir);
        var log = new Log { DebugEnabled = options.DebugLog };
        if (options.LogToConsole) log.AddSink(Log.ConsoleSink());
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(Path.Combine(options.DataDir, LogFile));
            log.AddSink(file.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"no log file in {options.DataDir}: {e.Message}");
        }

        var store = new KeyValueStore(Path.Combine(options.DataDir, ProgressFile), log);
        var engine = CreateBareEngine(log, store);
        engine.StrictHooks = options.StrictHooks;
        var contentDir = options.ContentDir ?? ContentFolder.Find();
        engine.Scenes.Source = new JsonSceneSource(contentDir);
        engine.Scenes.BackgroundLoading = options.BackgroundLoading;
        Ads.AdsSetup.InstallAnalytics(engine, options.DataDir);
        var session = new GameSession(engine, options, contentDir, file);
        try
        {
            InstallBuildSettings(engine, contentDir);
            if (options.RecordReplays)
            {
                session.Replays = Replays.AttemptReplays.Install(engine, options.DataDir);
                session.Replays.Recorder.Date = options.WallClock;
            }
            if (options.OpenScene is { } open) open(engine);
            else OpenFirstScene(engine, options);
        }
        catch { session.Dispose(); throw; }
        return session;
    }

    private static void InstallBuildSettings(Engine engine, string contentDir)
    {
        var settings = BuildSettings.Load(contentDir, ContentRules.Shared.Sections);
        if (settings is null)
        {
            engine.Log.Error($"no {BuildSettings.FileName} in {contentDir}: no ads are shown and the store pages cannot be opened");
            return;
        }
        engine.Services.Set(settings.Get(Menu.StorePages.Section));
        Ads.AdsSetup.InstallAds(engine, settings.Get(AdSettings.Section));
    }

    /// <summary>The menu, or the scene or level the options ask for.</summary>
    public static void OpenFirstScene(Engine engine, GameOptions options)
    {
        if (options.Scene is { } name)
        {
            engine.Scenes.LoadNow(name);
            return;
        }
        if (options.Level is { } level)
        {
            if (level < 1 || level >= engine.Scenes.SceneCount)
                throw new ArgumentOutOfRangeException(nameof(options), level, $"there is no level {level}; levels run from 1 to {engine.Scenes.SceneCount - 1}");
            // Starting a level directly skips the menu, so give a fresh player the menu's first-run values.
            ProgressKeys.WriteFirstRunValues(engine.Store);
            if (options.Vehicle is { } v)
            {
                if (v < 0 || v > 5) throw new ArgumentOutOfRangeException(nameof(options), v, "vehicles run from 0 to 5");
                engine.Store.SetInt(ProgressKeys.SelectedVehicle, v);
            }
            engine.Scenes.LoadNow(engine.Scenes.NameOf(level));
            return;
        }
        engine.Scenes.LoadNow(engine.Scenes.NameOf(0));
    }
}
