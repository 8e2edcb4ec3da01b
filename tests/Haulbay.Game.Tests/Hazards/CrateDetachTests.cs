using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>The shipped crates are tagged "Crates", and "Detected" once they reach a volume tagged "Detector".</summary>
[Collection("Physics")]
public class CrateDetachTests
{
    [Theory]
    [InlineData("Detector", "Detected")]
    [InlineData("Untagged", "Crates")]
    [InlineData("Player", "Crates")]
    public void CratesDriven_IntoAVolume_AreMarkedOnlyByADetector(string volumeTag, string expected)
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var truck = ShippedTrucks.Spawn(kit.Engine, ShippedTrucks.Flatbed, new Vector3(0f, 0.05f, 0f), crates: true);
        kit.Steps(2);
        Assert.All(truck.Crates, c => Assert.Equal(crateDetach.CratesTag, c.Owner.Tag));

        // A volume over the bed's front half: the crates there are inside it from the next step.
        var (volume, _) = kit.Trigger(truck.Crates[0].Transform.Position, new Vector3(4f, 2f, 0.6f), "Volume");
        volume.Tag = volumeTag;
        kit.Steps(3);

        var inside = truck.Crates.Where(c => MathF.Abs(c.Transform.Position.Z - truck.Crates[0].Transform.Position.Z) < 0.5f).ToList();
        Assert.NotEmpty(inside);
        Assert.All(inside, c => Assert.Equal(expected, c.Owner.Tag));
        Assert.All(truck.Crates.Except(inside), c => Assert.Equal(crateDetach.CratesTag, c.Owner.Tag));
    }
}
