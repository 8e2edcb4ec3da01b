/*
 * Opens a shipped level, starts the drive and sends the truck's chassis into the cutscene volume.
 * While the cutscene plays, each step must find the HUD hidden, the controls locked and the
 * cutscene camera on; afterwards all three must be back as they were for driving.
 */
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Cutscenes;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Rules;

/// <summary>The cutscenes of the shipped levels, played by the truck driving into their volumes.</summary>
public class ShippedCutsceneTests
{
    [Theory]
    [InlineData(1, "Bus Cutscene Volume")]
    [InlineData(2, "Crane Cutscene Volume")]
    [InlineData(8, "Crane Cutscene Volume")]
    public void TheTruckDrivingIn_PlaysTheLevelsCutscene_ShotByShot_ThenGivesTheDriveBack(int level, string volumeName)
    {
        var l = RealLevel.Open(level);
        l.StartDriving();
        var volume = l.Find(volumeName);
        var cutscene = volume.GetComponent<animplay>()!.cutscene!;
        var truck = l.Gcs.playerRef!;
        var controller = truck.GetComponent<VehicleController>()!;
        var hud = l.Find("Level Kit", "Canvas", "HUD");
        Assert.True(RealLevel.Shown(hud));

        l.Host.SendTriggerEnter(volume.GetComponent<BoxCollider>()!, truck.Transform.Find("Chassis")!.Owner.GetComponent<BoxCollider>()!);
        Assert.True(cutscene.playing);
        var shots = new List<int>();
        // The cap of 600 steps ends the loop for a cutscene that never finishes; the HUD check
        // after it then fails.
        while (cutscene.playing && shots.Count < 600)
        {
            Assert.False(RealLevel.Shown(hud));
            Assert.False(controller.canControl);
            Assert.True(cutscene.camera!.Enabled);
            shots.Add(cutscene.CurrentShot);
            l.Host.Step();
        }

        // Distinct keeps first-seen order, so this proves that no shot is skipped. The sorted
        // comparison below catches a return to an earlier shot: 0, 1, 0, 2 passes here but fails
        // there.
        Assert.Equal(Enumerable.Range(0, cutscene.timeline!.shots.Length), shots.Distinct());
        Assert.Equal(shots.OrderBy(s => s), shots);
        Assert.True(RealLevel.Shown(hud));
        Assert.True(controller.canControl);
        Assert.False(cutscene.camera!.Enabled);
    }
}
