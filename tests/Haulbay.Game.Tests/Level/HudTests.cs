/*
 * Plays the shipped level 1 through keys, pointer or autopilot and compares the HUD with the
 * truck's own state. Readouts, switch buttons and lamps are looked up under Canvas/HUD, and the
 * truck is reached through the level's Gcs. Input takes effect only as the host steps, so each
 * test steps frames between an action and its check.
 */
using System.Globalization;
using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Tests.Level;

/// <summary>The shipped level 1's driving HUD, read as a driver reads it while playing headless.</summary>
public class HudTests
{
    private static readonly string[] Switches = { "Lights", "Left Indicator", "Right Indicator", "Hazard", "Radio", "Wiper" };

    /// <summary>
    /// The path is given from the HUD down; the Canvas and HUD names are put in front here.
    /// </summary>
    private static Label Readout(RealLevel level, params string[] path) => level.Get<Label>(new[] { "Canvas", "HUD" }.Concat(path).ToArray());

    /// <summary>
    /// Names come back in the order of Switches, not in the order the buttons were pressed.
    /// </summary>
    private static string[] LitSwitches(RealLevel level) =>
        Switches.Where(name => level.Get<Button>("Canvas", "HUD", name).IsLit).ToArray();

    [Fact]
    public void Dashboard_ShowsSpeedGearAndCheckpointsPassed_AsTheLevelIsDriven()
    {
        var level = RealLevel.Open(frameTime: 1f / 60f);
        var speed = Readout(level, "Dashboard", "Speed");
        var gear = Readout(level, "Dashboard", "Gear Box", "Gear");
        var checkpoints = Readout(level, "Checkpoints");
        Assert.Equal(("0", "N", "0/6"), (speed.text, gear.text, checkpoints.text));

        // The autopilot drives to the first checkpoint; on the way the readouts follow the truck.
        var run = new AutopilotRun(level.Engine);
        var route = level.Engine.FindComponent<Checkpoints>()!;
        float fastest = 0f;
        // At 60 frames a second this allows 30 seconds to reach the first checkpoint.
        for (int frame = 0; frame < 60 * 30 && route.Passed == 0; frame++)
        {
            // The autopilot has to act before each step; anything but null from it fails the test
            // at once.
            Assert.Null(run.BeforeFrame());
            level.Host.Step();
            var truck = level.Gcs.vehicleController!;
            // The readout is compared whenever the truck sets a new top speed, so the check covers
            // the whole run-up. A speed of 12.4 must read 12.
            if (truck.Speed > fastest)
            {
                fastest = truck.Speed;
                Assert.Equal(MathF.Round(truck.Speed), float.Parse(speed.text, CultureInfo.InvariantCulture));
            }
            // With the engine off the gear reads N, as at the start, so D is expected only once it
            // runs.
            if (truck.EngineRunning && !truck.IsReversing) Assert.Equal("D", gear.text);
        }
        Assert.True(fastest > 10f, $"the truck reached only {fastest} km/h");
        Assert.Equal(1, route.Passed);
        Assert.Equal("1/6", checkpoints.text);
    }

    [Fact]
    public void Gear_ReadsRWhileTheTruckReverses()
    {
        var level = RealLevel.Open();
        level.StartDriving();
        level.Host.RunFor(2f);
        var truck = level.Gcs.vehicleController!;
        Assert.Equal("D", Readout(level, "Dashboard", "Gear Box", "Gear").text);
        level.Host.Hold(Key.S);
        // S does not put a moving truck in reverse at once, so up to ten seconds are allowed for
        // it.
        for (int i = 0; i < 30 * 10 && !truck.IsReversing; i++) level.Host.Step();
        // One more frame lets the readout catch up if it was written before the truck began to
        // reverse.
        level.Host.Step();
        Assert.True(truck.IsReversing);
        Assert.Equal("R", Readout(level, "Dashboard", "Gear Box", "Gear").text);
    }

    [Theory]
    // keys pressed in turn, and the switch buttons lit afterwards
    [InlineData("L", "Lights")]
    [InlineData("L L", "")]
    [InlineData("Q", "Left Indicator")]
    [InlineData("Q E", "Right Indicator")]
    [InlineData("Q X", "Hazard")]
    [InlineData("X X", "")]
    [InlineData("Q Q L", "Lights")]
    [InlineData("J", "Wiper")]
    [InlineData("J J", "")]
    [InlineData("K", "Radio")]
    [InlineData("L E J K", "Lights,Right Indicator,Radio,Wiper")]
    public void SwitchButtons_LightUpFromWhatTheySwitch(string keys, string lit)
    {
        var level = RealLevel.Open();
        level.StartDriving();
        Assert.Empty(LitSwitches(level));
        // Presses build on each other: in "Q E" the right indicator replaces the left, and in "Q Q
        // L" the second Q puts the left one out again.
        foreach (var k in keys.Split(' ')) level.Press(Enum.Parse<Key>(k));
        var expected = lit.Length == 0 ? Array.Empty<string>() : lit.Split(',');
        // Both sides are sorted, so the order of names in the test data does not matter.
        Assert.Equal(expected.OrderBy(n => n), LitSwitches(level).OrderBy(n => n));
    }

    [Fact]
    public void SwitchButtons_FollowTheTrucksState_NotTheirPresses()
    {
        var level = RealLevel.Open();
        level.StartDriving();
        var truck = level.Gcs.playerLights!;

        truck.frontLightsToggle(); // switched on without the button
        level.Host.Step();
        Assert.Equal(new[] { "Lights" }, LitSwitches(level));

        level.Press(Key.K); // one press: lit while the clip plays, dark once it has ended
        Assert.Contains("Radio", LitSwitches(level));
        // Half a second beyond the clip's length makes sure it has ended; the button must go dark
        // without a second press.
        level.Host.RunFor(truck.radioChatter!.clip!.Length + 0.5f);
        Assert.DoesNotContain("Radio", LitSwitches(level));
    }

    [Theory]
    [InlineData(Key.Q, true, false)]
    [InlineData(Key.E, false, true)]
    [InlineData(Key.X, true, true)]
    public void IndicatorLamps_BlinkOnTheHud_WithTheTrucksOwnLamps(Key key, bool left, bool right)
    {
        var level = RealLevel.Open();
        level.StartDriving();
        var states = level.Get<HudSwitchStates>("Canvas", "HUD");
        var lamps = new[] { level.Get<Image>("Canvas", "HUD", "Dashboard", "Left Lamp"), level.Get<Image>("Canvas", "HUD", "Dashboard", "Right Lamp") };
        var truck = level.Gcs.playerLights!;
        var truckLamps = new[] { truck.leftInd!, truck.rightInd! };
        level.Press(key);

        // One set per side collects the looks seen: both true and false for a blinking lamp, a
        // single value for a steady one.
        var seen = new[] { new HashSet<bool>(), new HashSet<bool>() };
        int changes = 0;
        bool? last = null;
        for (int frame = 0; frame < 30 * 3; frame++)
        {
            level.Host.Step();
            for (int side = 0; side < 2; side++)
            {
                // A lamp counts as lit only when its colour equals the HUD's lampOn exactly.
                bool on = lamps[side].color == states.lampOn;
                // Checked on every frame, so the HUD lamp may not lag the truck's lamp by even one
                // frame.
                Assert.Equal(truckLamps[side].ActiveInHierarchy, on);
                seen[side].Add(on);
            }
            bool leftOn = lamps[0].color == states.lampOn;
            // The first frame has nothing to compare with, so it is not counted as a change.
            if (last is not null && last != leftOn) changes++;
            last = leftOn;
        }
        // A blinking lamp shows both looks; one that is not asked for stays dark.
        Assert.Equal(left ? 2 : 1, seen[0].Count);
        Assert.Equal(right ? 2 : 1, seen[1].Count);
        // Three seconds hold about six half-second changes; the range leaves room for where in the
        // blink the count begins.
        if (left) Assert.InRange(changes, 4, 7); // every half second over three seconds
        if (!left) Assert.DoesNotContain(true, seen[0]);
        if (!right) Assert.DoesNotContain(true, seen[1]);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pointer")]
    public void HandbrakeButton_HoldsTheHandbrakeWhileHeld_AsTheKeyboardDoes(string by)
    {
        var level = RealLevel.Open();
        level.StartDriving();
        var button = level.Get<Button>("Canvas", "HUD", "Handbrake");
        Assert.True(RealLevel.Shown(button.Owner));
        // Being among the level's controls, the button is hidden and shown together with them.
        Assert.Contains(button.Owner, level.Gcs.controls);
        var truck = level.Gcs.vehicleController!;
        var pedals = level.Get<OnScreenDriveInput>("Canvas", "HUD");

        // Both ways must end in the same held button, which is why IsHeld is checked for the key
        // as well.
        if (by == "key") level.Host.Hold(Key.Space);
        else
        {
            level.Host.MovePointer(button.ScreenRect.Center);
            level.Host.PointerDown();
        }
        // Three frames give the press time to pass from the button through the on-screen pedals to
        // the truck.
        level.Host.Step(3);
        Assert.True(button.IsHeld);
        Assert.True(pedals.Handbrake);
        Assert.True(truck.Handbrake);

        if (by == "key") level.Host.Release(Key.Space);
        else level.Host.PointerUp();
        level.Host.Step(3);
        // Letting go must clear the brake at both ends, since it holds only while the button is
        // held.
        Assert.False(pedals.Handbrake);
        Assert.False(truck.Handbrake);
    }
}
