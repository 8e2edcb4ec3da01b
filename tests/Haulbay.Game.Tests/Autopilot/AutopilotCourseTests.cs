/*
 * Lets the autopilot drive whole courses of checkpoints that end in a bay, forwards and in
 * reverse. A drive has to finish within its time limit, and the pilot's phase is printed when it
 * does not, which shows where it got stuck.
 */
using System.Globalization;
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Autopilot;

public class AutopilotCourseTests
{
    /// <summary>
    /// Picks out the log lines that are nothing but a number; other text becomes NaN and is
    /// dropped. The invariant culture keeps the decimal point readable on any machine.
    /// </summary>
    private static float[] EntryAngles(DrivingCourse c) => c.Engine.Log.Lines
        .Select(l => float.TryParse(l.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var a) ? a : float.NaN)
        .Where(a => !float.IsNaN(a)).ToArray();

    [Fact]
    public void ForwardCourse_EveryCheckpointThenParked()
    {
        var c = new DrivingCourse(
            [new(0, 0, 40), new(30, 0, 80), new(80, 0, 90)],
            bay: new Vector3(120, 0, 90), bayHeading: 90f, reverseParking: false);

        Assert.True(c.Drive(150f), c.Pilot.Phase);
        Assert.Equal(1, Checkpoints.checkpointCount);
        Assert.False(c.Bay.Alive());
    }

    [Theory]
    [InlineData(0f)]     // bay's forward axis +Z: the road runs across its opening
    [InlineData(180f)]   // the same bay the other way round: opening on the far side
    public void ReverseCourse_BacksIntoTheBay(float bayHeading)
    {
        // The last checkpoint is at z = 110 and the bay's centre lies 14 m beyond or before it, so
        // the opening faces the road in both cases.
        var bayAt = bayHeading == 0f ? new Vector3(80, 0, 124) : new Vector3(80, 0, 96);
        var c = new DrivingCourse(
            [new(0, 0, 40), new(0, 0, 90), new(40, 0, 110)],
            bay: bayAt, bayHeading: bayHeading, reverseParking: true);

        Assert.True(c.Drive(200f), c.Pilot.Phase);
        Assert.Contains(EntryAngles(c), a => a < 45f);
        // Still being in reverse at the end shows that the truck backed in, beyond merely having a
        // small angle.
        Assert.True(c.Truck.InReverse);
    }

    [Fact]
    public void ACheckpointBehindTheStart_IsStillReached()
    {
        // Both checkpoints lie at z = -40, so the pilot has to turn round before it can reach the
        // first.
        var c = new DrivingCourse([new(0, 0, -40), new(40, 0, -40)],
            bay: new Vector3(80, 0, -40), bayHeading: 90f, reverseParking: false);

        Assert.True(c.Drive(150f), c.Pilot.Phase);
    }
}
