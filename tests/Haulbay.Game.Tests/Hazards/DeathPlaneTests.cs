using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Tests.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>A kill volume under the world fails the level as fallen off, once, however often the truck enters it.</summary>
[Collection("Physics")]
public class DeathPlaneTests
{
    /// <summary>A kill volume as the level kit has it: a wide trigger box well under the ground.</summary>
    private static SceneObject KillVolume(Engine e, Scene? scene = null)
    {
        var o = scene is null ? e.CreateObject("Fall-Out Volume") : e.CreateObjectIn(scene, "Fall-Out Volume");
        o.Transform.Position = new Vector3(0f, -12f, 0f);
        return e.BuildTogether(() =>
        {
            o.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2400f, 4f, 2400f) });
            o.AddComponent<DeathPlane>();
            return o;
        });
    }

    private static int Fails(LevelFixture f) => f.Analytics.Events.Count(e => e == "L_1_F");

    [Fact]
    public void ATruckDroppedPastTheEdgeOfTheGround_FallsIntoTheVolume_AndTheLevelFailsOnceAsFallenOff()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        var volume = KillVolume(f.Engine);
        f.Step();
        // The fixture's ground reaches 300 m from the middle.
        f.Player.Transform.Position = new Vector3(330f, 2f, 0f);

        f.RunGameSeconds(3f);

        Assert.True(f.Player.Transform.Position.Y < -8f, $"the truck is at {f.Player.Transform.Position}");
        Assert.Equal(GameState.isGameOver, f.State);
        Assert.Equal(FailReason.FellOff, f.Gcs.failReason);
        Assert.True(f.Shown(f.GameOverDialogue));
        // Every collider of the truck entered, and the truck has parts that did: one fail all the same.
        Assert.True(f.Player.GetComponentsInChildren<Collider>().Count() > 1);
        Assert.Equal(1, Fails(f));
        Assert.Equal(1, f.Engine.Log.Count("level 1 Fail"));
        Assert.True(volume.Alive());
    }

    [Theory]
    [InlineData(false)] // the failed dialogue is open
    [InlineData(true)]  // retry was pressed: the level is loading again
    public void ASecondPlayerEntry_CallsGameOverAgain_WhichChangesNothing(bool retried)
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        var volume = KillVolume(f.Engine).GetComponent<Collider>()!;
        var chassis = f.Player.GetComponentInChildren<Collider>()!;
        f.Step();
        f.Host.SendTriggerEnter(volume, chassis);
        Assert.Equal(GameState.isGameOver, f.State);
        if (retried) f.Gcs.gameOverMenu(1);
        var state = f.State;

        f.Host.SendTriggerExit(volume, chassis);
        f.Host.SendTriggerEnter(volume, chassis);

        Assert.Equal(state, f.State);
        Assert.Equal(FailReason.FellOff, f.Gcs.failReason);
        Assert.Equal(1, Fails(f));
        Assert.Equal(retried, f.Shown(f.LoadingBG));
    }

    [Fact]
    public void AnEntryThatIsNotThePlayer_ChangesNothing()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        var volume = KillVolume(f.Engine).GetComponent<Collider>()!;
        var crate = f.Engine.CreateObject("Crate");
        var crateCollider = f.Engine.BuildTogether(() =>
        {
            crate.AddComponent(new Rigidbody());
            var c = new BoxCollider();
            crate.AddComponent(c);
            return c;
        });
        f.Step();

        f.Host.SendTriggerEnter(volume, crateCollider);

        Assert.Equal(GameState.isGamePlay, f.State);
        Assert.Equal(0, Fails(f));
    }

    [Fact]
    public void AVolumeThatStartedBeforeTheLevelController_StillFailsTheLevel()
    {
        // A volume in a scene that is open and running before the level opens, with no controller to find.
        Collider? volume = null;
        var f = LevelFixture.Start(new LevelOptions { Ads = false }, beforeLoad: fx =>
        {
            volume = KillVolume(fx.Engine, fx.Engine.Scenes.Persistent).GetComponent<Collider>();
            fx.Host.Step();
        });
        f.StartDriving();

        f.Host.SendTriggerEnter(volume!, f.Player.GetComponentInChildren<Collider>()!);

        Assert.Equal(GameState.isGameOver, f.State);
        Assert.Equal(FailReason.FellOff, f.Gcs.failReason);
    }
}
