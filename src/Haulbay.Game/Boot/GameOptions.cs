using Haulbay.Platform.Core;

namespace Haulbay.Game.Boot;

/// <summary>How a run of the game is set up: where its files live and which scene it opens.</summary>
public sealed record GameOptions
{
    /// <summary>Folder for progress.json, haulbay.log and analytics.jsonl.</summary>
    public required string DataDir { get; init; }
    /// <summary>The content folder; null to find it (see ContentFolder).</summary>
    public string? ContentDir { get; init; }
    /// <summary>Start this level (scene index) directly instead of the menu.</summary>
    public int? Level { get; init; }
    /// <summary>With <see cref="Level"/>: drive this vehicle (stored as the vehicle choice).</summary>
    public int? Vehicle { get; init; }
    /// <summary>Open this scene by name instead of the menu.</summary>
    public string? Scene { get; init; }
    /// <summary>Write the log's debug lines too (start-up timings and the like).</summary>
    public bool DebugLog { get; init; }
    /// <summary>Write log lines to the console as well as the log file.</summary>
    public bool LogToConsole { get; init; } = true;
    /// <summary>Read scenes on a background thread (the window) or at the end of the frame that asked (headless, frame-exact).</summary>
    public bool BackgroundLoading { get; init; } = true;
    /// <summary>
    /// A component hook that throws fails its caller (tests); when false it is logged and the game
    /// goes on, a scene whose build fails giving way to the menu (the player's game, from the first scene on).
    /// </summary>
    public bool StrictHooks { get; init; } = true;
    /// <summary>Keep a replay of every level attempt in the data folder.</summary>
    public bool RecordReplays { get; init; } = true;
    /// <summary>The wall-clock date for replay files, in milliseconds since 1970 (the host's: the game keeps no wall clock).</summary>
    public Func<long>? WallClock { get; init; }
    /// <summary>Opens the first scene in place of the menu or the level asked for (a replay opens its own).</summary>
    public Action<Engine>? OpenScene { get; init; }
}
