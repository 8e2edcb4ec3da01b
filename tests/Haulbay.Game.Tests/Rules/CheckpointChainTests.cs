/*
 * Checks how a route moves from one checkpoint to the next, using a RouteScene whose chain holds
 * the checkpoints in order and the bay as its last child. Child 0 is the current target. Entering
 * it lowers the static checkpointCount and aims the arrow at child 1 at once, while the passed
 * checkpoint is removed a tenth of a second later and the next one moves up to child 0. Because
 * the count is static, tests in this area must not overlap.
 */
using Haulbay.Game.Rules;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.MiniMap;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Rules;

public class CheckpointChainTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Start_CountsEveryChildAndAimsAtTheFirst(int checkpoints)
    {
        var s = new RouteScene(checkpoints);
        s.Host.Step();

        // The bay is counted too: three checkpoints give 4, and a route without checkpoints gives
        // 1.
        Assert.Equal(checkpoints + 1, Checkpoints.checkpointCount);
        Assert.True(s.Engine.Log.Contains((checkpoints + 1).ToString()));
        // With no checkpoints, child 0 is the bay itself.
        Assert.Same(s.Chain.Transform.GetChild(0).Owner, s.ArrowScript.Target);
    }

    [Fact]
    public void Start_FindsTheArrowByTypeWhenNotSet()
    {
        var s = new RouteScene(2);
        s.Host.Step();
        Assert.Same(s.ArrowScript, s.Route.arrowScript);
    }

    [Fact]
    public void EnteringTheFirstOfThree_AdvancesAtOnceAndRemovesItAfterATenth()
    {
        var s = new RouteScene(3);
        s.Settle();
        var first = s.Points[0];
        var marker = first.Transform.GetChild(0).Owner.GetComponent<MiniMapMarker>()!;

        s.Enter(first, s.PlayerCollider);

        // The count has dropped from 4 to 3 before any frame has run.
        Assert.Equal(3, Checkpoints.checkpointCount);
        Assert.Same(s.Points[1], s.ArrowScript.Target);
        Assert.False(marker.visible);
        // 0.05 s and then 0.11 s lie either side of the tenth of a second after which the
        // checkpoint is removed.
        s.Host.RunFor(0.05f);
        Assert.True(first.Alive());
        s.Host.RunFor(0.06f);
        Assert.False(first.Alive());
        // Removal shifts the children down, so the target is at index 0 again.
        Assert.Same(s.Points[1], s.Chain.Transform.GetChild(0).Owner);
    }

    [Fact]
    public void EveryAdvance_AimsAtTheSecondChild_UntilTheBayIsShownWithCountOne()
    {
        var s = new RouteScene(3);
        // The bay and the last checkpoint start hidden, so the loop can show that becoming the
        // target activates them.
        s.Bay.SetActive(false);
        s.Points[2].SetActive(false);
        s.Settle();

        for (int k = 0; k < 3; k++)
        {
            var current = s.Chain.Transform.GetChild(0).Owner;
            var second = s.Chain.Transform.GetChild(1).Owner;
            Assert.Same(current, s.ArrowScript.Target);

            s.Enter(current, s.PlayerCollider);

            Assert.Same(second, s.ArrowScript.Target);
            Assert.True(second.ActiveSelf);
            // The values are 3, 2 and 1 for k = 0, 1 and 2.
            Assert.Equal(3 - k, Checkpoints.checkpointCount);
            // Waiting beyond the tenth of a second lets the entered checkpoint go, so that child 0
            // is the next target when the loop repeats.
            s.Host.RunFor(0.2f);
        }

        Assert.Same(s.Bay, s.ArrowScript.Target);
        Assert.True(s.Bay.ActiveInHierarchy);
        Assert.Equal(1, Checkpoints.checkpointCount);
        Assert.Equal(1, s.Chain.Transform.ChildCount);
    }

    [Fact]
    public void OnlyTheTarget_EmitsAndHasItsColliderOn()
    {
        var s = new RouteScene(3);
        s.Settle();

        Assert.Equal([true, false, false], s.Points.Select(p => p.GetComponent<Collider>()!.Enabled));
        Assert.Equal([true, false, false], s.Points.Select(p => p.GetComponent<ParticleEmitter>()!.emitting));

        s.Enter(s.Points[0], s.PlayerCollider);
        // The arrow follows at once, but colliders and emitters get a frame to follow the new
        // target.
        s.Host.Step();

        Assert.True(s.Points[1].GetComponent<Collider>()!.Enabled);
        Assert.True(s.Points[1].GetComponent<ParticleEmitter>()!.emitting);
        Assert.False(s.Points[2].GetComponent<Collider>()!.Enabled);
        Assert.False(s.Points[0].GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void BeforeTheCarIsFound_CollidersKeepTheStateTheLevelGaveThem()
    {
        var s = new RouteScene(3);
        // One collider is switched off beforehand, so that a state left alone can be told from one
        // where all are on.
        s.Points[2].GetComponent<Collider>()!.Enabled = false;
        s.Host.RunFor(0.9f);

        Assert.Equal([true, true, false], s.Points.Select(p => p.GetComponent<Collider>()!.Enabled));
        // This passes 1 s of running, by which time the car is found and only the target's
        // collider stays on.
        s.Host.RunFor(0.2f);
        Assert.Equal([true, false, false], s.Points.Select(p => p.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void AnythingButThePlayer_IsIgnored()
    {
        var s = new RouteScene(2);
        s.Settle();
        var traffic = s.AddTagged("Car", 0, tag: "traffic");

        s.Enter(s.Points[0], traffic);
        // Long enough for the checkpoint to have gone, had the entry counted.
        s.Host.RunFor(0.5f);

        Assert.Equal(3, Checkpoints.checkpointCount);
        Assert.True(s.Points[0].Alive());
        Assert.Same(s.Points[0], s.ArrowScript.Target);
    }

    [Fact]
    public void TwoCollidersOfTheVehicleEnteringTogether_AdvanceOnce()
    {
        var s = new RouteScene(3);
        s.Settle();
        var cab = s.AddTagged("Cab", 0);

        s.Enter(s.Points[0], s.PlayerCollider);
        // The passed checkpoint is still alive at this moment. A second advance would bring the
        // count to 2 and the arrow to the third checkpoint.
        s.Enter(s.Points[0], cab);

        Assert.Equal(3, Checkpoints.checkpointCount);
        Assert.Same(s.Points[1], s.ArrowScript.Target);
    }

    [Fact]
    public void PassSound_PlaysToItsEnd_ThoughTheCheckpointGoesAfterATenthOfASecond()
    {
        var s = new RouteScene(2);
        var aud = s.Points[0].AddComponent<AudioSource>();
        // 44100 samples at 44100 Hz last one second, far longer than the checkpoint itself.
        aud.clip = new AudioClip("pass", new float[44100], 44100);
        aud.volume = 0.8f;
        aud.spatialBlend = 1f;
        s.Points[0].GetComponent<enterCheckpoint>()!.aud = aud;
        s.Settle();
        // Noted now, because the checkpoint will be destroyed before the test ends.
        var where = s.Points[0].Transform.Position;
        // Searching by clip finds the sound on whichever object plays it.
        AudioSource[] Playing() => s.Engine.Audio.Sources.Where(a => a.PlayingClip == aud.clip).ToArray();

        s.Enter(s.Points[0], s.PlayerCollider);
        var pass = Assert.Single(Playing());
        Assert.Equal((0.8f, 1f, where), (pass.volume, pass.spatialBlend, pass.Transform.Position));

        s.Host.RunFor(0.9f);
        Assert.False(s.Points[0].Alive());
        Assert.Same(pass, Assert.Single(Playing()));
        // About 0.9 s of playback shows that the sound ran on without restarting when the
        // checkpoint went.
        Assert.InRange(pass.PlaybackTime, 0.85f, 0.95f);

        s.Host.RunFor(0.2f);
        Assert.Empty(Playing());
        Assert.False(pass.Owner.Alive()); // the copy goes with the end of its clip
    }

    [Fact]
    public void TheFirstCheckpoint_HidesTheArrowTaggedObject()
    {
        var engine = new Engine();
        var tagged = engine.CreateObject("Objective Arrow");
        tagged.Tag = "Arrow";
        var cp = engine.CreateObject("Checkpoint");
        cp.AddComponent<enterCheckpoint>().isFirstOne = true;
        var other = engine.CreateObject("Checkpoint 2");
        other.AddComponent<enterCheckpoint>();
        engine.RunFrame(1f / 60f);

        Assert.False(tagged.ActiveSelf);
    }

    [Fact]
    public void ChangeTarget_WithNothingAfterTheCurrentChild_ChangesNothing()
    {
        // The bay is the only child here, so there is no second child to advance to.
        var s = new RouteScene(0);
        s.Host.Step();

        s.Route.changeTarget();

        Assert.Equal(1, Checkpoints.checkpointCount);
        Assert.Same(s.Bay, s.ArrowScript.Target);
    }
}
