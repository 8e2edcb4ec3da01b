namespace Haulbay.Desktop.Tests.Launch;

/// <summary>
/// Tests that start the game's levels: the level rules keep class-level state (the checkpoint
/// count), so these never run alongside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelRuns
{
    public const string Name = "level runs";
}
