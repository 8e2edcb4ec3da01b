namespace Haulbay.Desktop.Soak;

/// <summary>How long a soak plays, from which seed, and where its content and files are.</summary>
public sealed record SoakSettings
{
    /// <summary>Minutes of game time (frames times the frame time), however long they take.</summary>
    public required double Minutes { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Progress, log and analytics of the soak's player (a fresh folder gives a fresh player).</summary>
    public required string DataDir { get; init; }
    public required string ContentDir { get; init; }
    public float FrameTime { get; init; } = 1f / 30f;
    /// <summary>A frame slower than this (milliseconds, scene loads apart) fails the soak; null: only reported.</summary>
    public double? FrameLimitMs { get; init; }
    /// <summary>Runs before the first frame (tests add to the engine).</summary>
    public Action<Platform.Core.Engine>? Prepare { get; init; }
    /// <summary>Runs after the first frame of every scene that opens (benches add load to a level, or keep to one).</summary>
    public Action<Platform.Core.Engine, Platform.Scenes.Scene>? OnScene { get; init; }
}
