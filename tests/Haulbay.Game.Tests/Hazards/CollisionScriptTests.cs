using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Tests.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>A fatal obstacle ends the attempt when something runs into it, never through what it stands on or is built of.</summary>
[Collection("Physics")]
public class CollisionScriptTests
{
    /// <summary>An obstacle box with its centre at <paramref name="centre"/>, fixed or loose, wired to the level controller.</summary>
    private static SceneObject Obstacle(LevelFixture f, string name, Vector3 centre, Vector3 size, bool loose = false)
    {
        var o = f.Engine.CreateObject(name);
        o.Transform.Position = centre;
        return f.Engine.BuildTogether(() =>
        {
            if (loose) o.AddComponent(new Rigidbody { mass = 200f });
            o.AddComponent(new BoxCollider { size = size });
            o.AddComponent(new collisionScript { GameController = f.Gcs });
            return o;
        });
    }

    [Fact]
    public void TheTruckDrivingIntoIt_EndsTheAttemptAsACrash_AndLogsWhatHitIt()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        // The truck stands at (10, 0, 20) facing east; the obstacle waits 15 m ahead.
        Obstacle(f, "Barrier", new Vector3(32f, 0.6f, 20f), new Vector3(1f, 1.2f, 6f));
        f.RunGameSeconds(2f);
        f.Host.Hold(Key.W);

        for (int i = 0; i < 600 && f.State == GameState.isGamePlay; i++) f.Step();

        Assert.Equal(GameState.isGameOver, f.State);
        Assert.Equal(FailReason.Crash, f.Gcs.failReason);
        Assert.True(f.Shown(f.GameOverDialogue));
        Assert.True(f.Player.Transform.Position.X > 20f, "the level failed before the truck got there");
        var logged = f.Player.SelfAndDescendants().Select(o => o.Name).ToHashSet();
        Assert.Contains(f.Engine.Log.Lines, l => l.Level == Platform.Logging.LogLevel.Info && logged.Contains(l.Text));
        Assert.Equal(1, f.Analytics.Events.Count(e => e == "L_1_F"));
    }

    [Fact]
    public void ItsOwnGroundAndNeighbours_NeverEndTheAttempt_ButAnythingFallingOnIt_Does()
    {
        var f = StateTableTests.Reach(GameState.isGamePlay);
        // A loose obstacle dropped onto the ground against a wall, and a fixed one on the ground beside it.
        var loose = Obstacle(f, "Loose Barrier", new Vector3(-40f, 0.8f, -40f), new Vector3(2f, 1f, 2f), loose: true);
        f.Engine.BuildTogether(() =>
        {
            var wall = f.Engine.CreateObject("Wall");
            wall.Transform.Position = new Vector3(-38.5f, 1f, -40f);
            return wall.AddComponent(new BoxCollider { size = new Vector3(1f, 2f, 4f) });
        });
        Obstacle(f, "Fixed Barrier", new Vector3(-44f, 0.5f, -40f), new Vector3(2f, 1f, 2f));
        f.RunGameSeconds(3f);

        Assert.Equal(GameState.isGamePlay, f.State);
        Assert.InRange(loose.Transform.Position.Y, 0.4f, 0.6f);

        var box = f.Engine.CreateObject("Falling Box");
        box.Transform.Position = new Vector3(-40f, 3f, -40f);
        f.Engine.BuildTogether(() =>
        {
            box.AddComponent(new Rigidbody { mass = 20f });
            return box.AddComponent(new BoxCollider());
        });
        f.RunGameSeconds(1.5f);

        Assert.Equal(GameState.isGameOver, f.State);
        Assert.Contains(f.Engine.Log.Lines, l => l.Text == "Falling Box");
    }
}
