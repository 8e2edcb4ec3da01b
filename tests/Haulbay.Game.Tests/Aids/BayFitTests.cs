/*
 * Tests the figures shown to a player who is parking: how much of the truck's footprint lies
 * inside the bay, how far it is turned off the bay's axis, and whether it stands the wrong way
 * round. A small scene of one bay and one box-shaped truck is built for each case, the truck is
 * placed by hand, and BayFit measures it at once without a physics step. The wrong-way flag is
 * also held against the rule the bay itself applies. A last test fixes which colliders count
 * towards a footprint.
 */
using System.Numerics;
using Haulbay.Game.Aids;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Aids;

public class BayFitTests
{
    /// <summary>A 4.6 x 18 m bay facing +Z at the origin and a 2.5 x 8 m truck (a body with one box).</summary>
    private sealed class Scene
    {
        public readonly Engine Engine = new();
        public readonly FinalDestination Bay;
        public readonly SceneObject Truck;

        public Scene(bool reverseParking)
        {
            var bay = Engine.CreateObject("Parking Bay");
            var volume = bay.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(4.6f, 3f, 18f);
            // Half the height, so the volume stands on the ground instead of being sunk into it.
            volume.center = new Vector3(0f, 1.5f, 0f);
            Bay = bay.AddComponent<FinalDestination>();
            Bay.reverseParking = reverseParking;
            Truck = Engine.CreateObject("Truck");
            Truck.Tag = "Player";
            Truck.AddComponent<Rigidbody>();
            var box = Truck.AddComponent<BoxCollider>();
            box.size = new Vector3(2.5f, 3f, 8f);
            box.center = new Vector3(0f, 1.5f, 0f);
        }

        /// <summary>Puts the truck at (x, z) turned <paramref name="yaw"/> degrees from facing -Z (backed in straight).</summary>
        public BayFit Place(float x, float z, float yaw)
        {
            // The bay opens towards -Z, so a truck turned by 180 degrees has its nose at the
            // opening and its back at the far end.
            Truck.Transform.Position = new Vector3(x, 0f, z);
            Truck.Transform.Rotation = Rotations.FromEuler(0f, 180f + yaw, 0f);
            return BayFit.Measure(Bay, Truck.Transform, Footprint.Of(Truck), Truck.Transform);
        }
    }

    /// <summary>
    /// The bay reaches 2.3 m to each side and 9 m to each end. At z = 4.9 the truck's end is at 4.9
    /// + 4 = 8.9 m, just inside. At z = -9 its middle is on the end line, so 4 of its 8 m are in.
    /// Turned by 30 degrees it reaches 4 * 0.5 + 1.25 * 0.866 = 3.08 m sideways, so its corners
    /// stick out.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Placements => new()
    {
        // name, x, z, yaw off the bay's axis, expected per cent inside, expected degrees off
        { "exactly in the bay", 0f, 0f, 0f, 100f, 0f },
        { "deep in, short of the far end", 0f, 4.9f, 0f, 100f, 0f },
        { "half out of the open end", 0f, -9f, 0f, 50f, 0f },
        { "half out over a side line", 2.3f, 0f, 0f, 50f, 0f },
        // 92.93 % by sampling the turned footprint on a fine grid.
        { "turned 30 degrees in the middle", 0f, 0f, 30f, 92.93f, 30f },
        { "turned the other way", 0f, 0f, -30f, 92.93f, 30f },
        { "wholly outside", 10f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheFitFigure_MatchesWhereTheTruckStands(string name, float x, float z, float yaw, float percent, float degrees)
    {
        var fit = new Scene(reverseParking: true).Place(x, z, yaw);
        // The expected share of the turned truck comes from sampling, so 0.2 of a per cent is
        // allowed; the angle is held much tighter.
        Assert.True(MathF.Abs(fit.InsidePercent - percent) < 0.2f, $"{name}: {fit.InsidePercent}% inside, not {percent}%");
        Assert.True(MathF.Abs(fit.DegreesOff - degrees) < 0.01f, $"{name}: {fit.DegreesOff} degrees off, not {degrees}");
    }

    [Fact]
    public void TheClearFigure_ReadsAsWholeNumbers() =>
        Assert.Equal("94% inside, 3\u00b0 off", new BayFit(93.6f, 2.6f, false).Text);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(44f, false)]
    [InlineData(-44f, false)]
    [InlineData(45f, true)]
    [InlineData(-45f, true)]
    [InlineData(90f, true)]
    [InlineData(180f, true)]
    public void OnAReverseLevel_TheWarningFollowsTheBaysFortyFiveDegreeRule(float yaw, bool warned)
    {
        var s = new Scene(reverseParking: true);
        var fit = s.Place(0f, 0f, yaw);
        Assert.Equal(warned, fit.WrongWay);
        // The warning and the bay's own rule are separate calls and must agree, or the player
        // would be warned about a position the bay accepts. The limit itself counts as wrong: 44
        // degrees passes and 45 does not.
        Assert.Equal(!warned, FinalDestination.BacksInStraightEnough(FinalDestination.BackingAngle(s.Bay.Transform, s.Truck.Transform)));
    }

    [Theory]
    [InlineData(180f, 0f)]
    [InlineData(150f, 30f)]
    [InlineData(90f, 90f)]
    public void OnAForwardLevel_EitherWayInIsStraight_AndNothingIsWrongWay(float yaw, float degrees)
    {
        // Yaw 180 means driven in nose first. The angle is taken to the nearer direction of the
        // axis, so 150 reads 180 - 150 = 30.
        var fit = new Scene(reverseParking: false).Place(0f, 0f, yaw);
        Assert.False(fit.WrongWay);
        Assert.True(MathF.Abs(fit.DegreesOff - degrees) < 0.01f, $"{fit.DegreesOff}");
        // The worst case is the truck standing across the bay: 4.6 of its 8 m are inside, which is
        // 57.5 %.
        Assert.True(fit.InsidePercent > 50f);
    }

    [Fact]
    public void TheFootprint_LeavesOutTriggersAndATrailersOwnBody()
    {
        var s = new Scene(reverseParking: true);
        var sensor = s.Engine.CreateObject("Sensor", s.Truck);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // If this trigger counted, the footprint would reach 10 m to each side.
        trigger.size = new Vector3(20f, 1f, 20f);
        var trailer = s.Engine.CreateObject("Trailer", s.Truck);
        trailer.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // The body of its own is what separates the trailer from the truck, although it is a child
        // object. Its box runs from 4 to 16 m behind the truck's middle and would stretch the
        // truck's footprint to -16.
        trailer.AddComponent<Rigidbody>();
        trailer.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 12f);

        var print = Footprint.Of(s.Truck);

        // X runs across the truck and Y along it, with the front at the positive end.
        Assert.Equal(new Vector2(-1.25f, -4f), print.Min);
        Assert.Equal(new Vector2(1.25f, 4f), print.Max);
        Assert.Equal(new Vector2(2.5f, 12f), Footprint.Of(trailer).Size);
    }
}
