using Haulbay.Platform.Content;

namespace Haulbay.Game.Lint;

/// <summary>The game's checks of what its scenes hold, beyond what the loader checks of each file.</summary>
public static class LevelLints
{
    /// <summary>
    /// Every pass the data check runs over the game's scenes. A rule about a level's hazards (such
    /// as the active crack object a hazard level must hold) joins this list as its own pass.
    /// </summary>
    public static IReadOnlyList<ILintPass> All { get; } =
    [
        new LevelControllerLint(),
        new BayEndsRouteLint(),
        new BackInObjectiveLint(),
        new VehicleListLint(),
        new MenuLevelListsLint(),
        new LevelCoversLint(),
        new StopTagLint(),
        new TimeOfDayLint(),
        new TrafficRouteLint(),
        new CitySignalLint(),
    ];

    /// <summary>The level scenes: every scene of the build list after scene 0 (level n is scene n).</summary>
    public static IEnumerable<LintScene> Levels(this LintContent content) =>
        content.Scenes.Where(s => s.BuildIndex >= 1);
}
