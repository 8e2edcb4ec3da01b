using System.Globalization;
using Haulbay.Game.Driving;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Xunit.Abstractions;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>
/// Every level of the build list with every truck it offers, played headless from its start by the
/// autopilot: as a player drives, on the keyboard, and with the precise driver. The drives of the
/// cases in a run go side by side (<see cref="LevelTableOrderer"/>). One level's cases:
/// <c>dotnet test --filter "DisplayName~level: 3,"</c>.
/// </summary>
[TestCaseOrderer(LevelTableOrderer.TypeName, LevelTableOrderer.AssemblyName)]
public class LevelTableTests
{
    /// <summary>How far the slowest keyboard clear of a level may stray from the par time on its page.</summary>
    public const float ParTolerance = 8f;

    private readonly ITestOutputHelper _output;

    public LevelTableTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int, int, AutopilotMode> Drives()
    {
        var data = new TheoryData<int, int, AutopilotMode>();
        foreach (int level in LevelDrive.BuiltLevels())
            foreach (var mode in (AutopilotMode[])[AutopilotMode.Keyboard, AutopilotMode.Precise])
                for (int truck = 0; truck < MainMenuScript.VehicleCount; truck++)
                    data.Add(level, truck, mode);
        return data;
    }

    /// <summary>Each level with the number of trucks whose keyboard drives set its par time.</summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        foreach (int level in LevelDrive.BuiltLevels()) data.Add(level, MainMenuScript.VehicleCount);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void TheAutopilot_ClearsTheLevel_WithinTheClock_Cleanly(int level, int truck, AutopilotMode mode)
    {
        var r = LevelDrives.Get(level, truck, mode);
        foreach (var line in r.AutopilotLines) _output.WriteLine(line);
        _output.WriteLine(r.ToString());
        Assert.InRange(truck, 0, r.Forms - 1);
        Assert.True(r.Outcome.Cleared, r.Outcome.ToString());
        Assert.True(r.ClearLogged, $"no \"level {level} clear\" in the log");
        Assert.True(r.SecondsLeft > 0f);
        // Every light was obeyed: the red-light volumes never opened the rewind offer.
        Assert.False(r.RewindOffered, "the rewind offer opened");
        // A clean drive: nothing on the way counts as a crash (kerbs, lot ground, islands, the bay, the
        // lamps and bollards the keyboard driver brushes at corners).
        Assert.True(r.CrashCounterArmed);
        Assert.Equal(0, r.Crashes);
        // Nothing failed on the way (no fatal obstacle touched), and every road sign still stands.
        Assert.Equal(FailReason.None, r.FailReason);
        Assert.NotEqual(0, r.Signs);
        Assert.Empty(r.KnockedSigns);
        // The next level opened and the reward was paid.
        Assert.Equal(Math.Max(r.LevelsClearedBefore, level + 1), r.LevelsClearedAfter);
        Assert.True(r.CashAfter > r.CashBefore, "no reward was paid");
        // The form suits the level: a trailer on a trailer level, none elsewhere.
        Assert.Equal(r.TrailerLevel ? 1 : 0, r.Trailers);
        // A level with a load: every crate came to the bay on the truck, within the footprint of its mount.
        if (r.Crates > 0)
        {
            Assert.True(r.Crates >= 8, $"the load has {r.Crates} crates");
            Assert.True(r.CratesDelivered >= 8 && r.CratesAstray.Count == 0, string.Join("; ", r.CratesAstray));
        }
        int needed = r.ReverseBay ? 1 : 0;
        if (mode == AutopilotMode.Keyboard)
        {
            Assert.False(r.PadSeen, "the keyboard driver had a gamepad");
            Assert.Empty(r.NotOnOff);
            // No blundering into reverse while braking, nor dithering between the directions: at most
            // one manoeuvre (there and back) more than the route needs.
            Assert.InRange(r.DirectionChanges, needed, needed + 2);
        }
        else
        {
            // Stopping for lights never slips into reverse: the only change of direction is backing into the bay.
            Assert.Equal(needed, r.DirectionChanges);
        }
    }

    /// <summary>
    /// The par time on the level page (from which the level's reward thresholds follow) is what the
    /// keyboard autopilot takes today over the level's trucks: a level whose drive changed shows here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevel_TakesAboutItsParTime(int level, int trucks)
    {
        float par = LevelsPage.Read().Par(level);
        var drives = Enumerable.Range(0, trucks).Select(t => LevelDrives.Get(level, t, AutopilotMode.Keyboard)).ToList();
        var cleared = drives.Where(d => d.Outcome.Cleared).ToList();
        Assert.NotEmpty(cleared);
        float slowest = cleared.Max(d => d.SecondsUsed);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {string.Join(", ", drives.Select(d => d.Outcome.Cleared ? $"{d.SecondsUsed:0}" : "-"))} s; slowest {slowest:0}, par {par:0}"));
        Assert.True(MathF.Abs(slowest - par) <= ParTolerance, string.Create(CultureInfo.InvariantCulture,
            $"the slowest keyboard clear of level {level} took {slowest:0} s, its par time is {par:0} s: run the bench's levels mode, then update the par time in {LevelsPage.FileName} and the thresholds in the scene"));
    }
}
