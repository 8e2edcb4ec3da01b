using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Platform.Animation;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Camera;

/// <summary>The projectors, markers and glows that the shipped level 1 places, run headless.</summary>
public class ShippedMotionTests
{
    [Fact]
    public void ShippedLevel_KeepsTheProjectorOverTheTruck_PulsesTheOneOverTheBay_AndMovesItsMarkers()
    {
        var level = RealLevel.Open(frameTime: 1f / 50f);
        var truck = level.Engine.FindWithTag("Player")!;
        var overhead = level.Find("Level Kit", "Overhead Projector");
        var route = level.Engine.FindComponent<Haulbay.Game.Rules.Checkpoints>()!.Transform;
        var bay = route.Find("Parking Bay")!.Owner;
        var objective = bay.Transform.Find("Objective Projector")!.Owner;
        var arrow = level.Find("Guide Arrow", "Arrow Mesh");
        var ring = route.Find("Checkpoint 1")!.Find("Glow Ring")!.Owner.GetComponent<MeshRenderer>()!;

        level.Host.Step();
        var at = truck.Transform.Position;
        Assert.Equal(at + new Vector3(0, 250, 0), overhead.Transform.Position);
        var pool = overhead.GetComponent<Projector>()!.Footprint;
        Assert.Equal(new Vector2(at.X, at.Z), new Vector2(pool.Centre.X, pool.Centre.Z));
        Assert.InRange(pool.Centre.Y, 0f, 0.2f);

        var bayAt = bay.Transform.Position;
        Assert.Equal(new Vector2(bayAt.X, bayAt.Z), new Vector2(objective.Transform.Position.X, objective.Transform.Position.Z));

        // The truck is held still for its first second: move it by hand, and the projector follows
        // within a refresh, keeping its height.
        truck.Transform.Position = at + new Vector3(3, 0.5f, 5);
        var sizes = new List<float>();
        var bob = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            level.Host.Step();
            sizes.Add(objective.Transform.LocalScale.X);
            bob.Add(arrow.Transform.LocalPosition.Y);
            if (i == 15) Assert.Equal(at + new Vector3(3, 250, 5), overhead.Transform.Position);
        }

        // Two more per physics step for a second, then two fewer: 150 up to about 250 and back.
        Assert.InRange(sizes.Max(), 246f, 254f);
        Assert.InRange(sizes.IndexOf(sizes.Max()), 45, 52);
        Assert.InRange(sizes[^1], 146f, 156f);
        Assert.Equal(0.01f, objective.Transform.LocalScale.Y);
        Assert.Equal(objective.Transform.LocalScale.X * 0.1f, objective.GetComponent<Projector>()!.Footprint.Size.X, 3);

        // The arrow bobs a metre at a quarter of its clip's speed: up in the first second, down in the next.
        Assert.Equal(0.25f, arrow.GetComponent<PlayArrowAnimation>()!.playAnim!.speed);
        Assert.InRange(bob.Max(), 0.97f, 1.001f);
        Assert.InRange(bob.IndexOf(bob.Max()), 45, 52);
        Assert.InRange(bob[^1], 0f, 0.03f);
        var marker = bay.Transform.Find("Marker Up Left")!.Owner.GetComponent<ClipPlayer>()!;
        Assert.True(marker.IsPlaying);

        // The glow scrolls round the checkpoint ring on a material of its own.
        Assert.NotEqual(MotionArt.CheckpointGlow, ring.material!.Name);
        Assert.InRange(ring.material.TextureOffset.X, 0.19f, 0.21f);
    }
}
