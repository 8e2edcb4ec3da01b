using Haulbay.Game.Driving;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>
/// Sees which of the level table's cases this run holds (after any filter) and plans their drives
/// at once, so they run side by side while the cases are checked one by one in the same order. A
/// case of one level (its par time) plans that level's keyboard drives.
/// </summary>
public sealed class LevelTableOrderer : ITestCaseOrderer
{
    public const string TypeName = "Haulbay.Game.Tests.Autopilot.LevelTableOrderer";
    public const string AssemblyName = "Haulbay.Game.Tests";

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var ordered = testCases.OrderBy(c => Level(c)).ThenByDescending(c => c.TestMethodArguments?.Length ?? 0).ThenBy(c => c.DisplayName, StringComparer.Ordinal).ToList();
        LevelDrives.Plan(ordered.SelectMany(c => Drives(c)));
        return ordered;
    }

    private static int Level(ITestCase c) => c.TestMethodArguments is [int level, ..] ? level : int.MaxValue;

    private static IEnumerable<LevelDrives.Key> Drives(ITestCase c) => c.TestMethodArguments switch
    {
        [int level, int truck, AutopilotMode mode] => [new LevelDrives.Key(level, truck, mode)],
        [int level, int trucks] => Enumerable.Range(0, trucks).Select(t => new LevelDrives.Key(level, t, AutopilotMode.Keyboard)),
        _ => [],
    };
}
