/*
 * Records attempts in the small Yard game, plays them back on a fresh engine and checks that both
 * runs agree. ReplayYard supplies the recording engine, the scripted driving and the player; a
 * finished attempt lands in its Recorded list, from which PlayBack takes it. Agreement is judged
 * by hashes taken once a second, so a difference is reported as the second it first shows in.
 */
using Haulbay.Platform.Input;
using Haulbay.Platform.Replays;

namespace Haulbay.Platform.Tests.Replays;

[Collection("Physics")]
public class ReplayPlaybackTests
{
    [Theory]
    [InlineData(false)] // the level opened directly, before any frame
    [InlineData(true)]  // loaded from another scene, built within a frame
    public void A_recorded_attempt_plays_back_matching_every_hash(bool fromAnotherScene)
    {
        using var rec = new ReplayYard();
        if (fromAnotherScene)
        {
            rec.Engine.Scenes.LoadNow("Gate");
            rec.Host.Step(7);
            // Down is held before the Yard exists and is not released, so playback must have it
            // held from the start of the attempt to push the crate the same way.
            rec.Host.Hold(Key.Down);
            rec.Engine.Scenes.Load("Yard");
            rec.Host.Step();
        }
        else rec.Engine.Scenes.LoadNow("Yard");
        rec.Drive(3.5f);
        rec.Recorder!.Stop();

        var file = Assert.Single(rec.Recorded);
        Assert.Equal(fromAnotherScene, file.BuiltInFrame);
        // 3.5 seconds of driving pass three whole seconds, and the last half second adds no hash.
        Assert.Equal(3, file.Hashes.Count);
        using var player = ReplayYard.PlayBack(file, out var yard);
        using (yard)
        {
            Assert.True(player.RunToEnd(), $"differs at second {player.FirstMismatch}");
            Assert.Equal(3, player.HashesMatched);
            Assert.Equal(rec.Engine.Time.GameClock, yard.Engine.Time.GameClock);
        }
    }

    [Fact]
    public void An_attempt_ends_when_the_next_scene_is_built_and_a_retry_is_an_attempt_of_its_own()
    {
        using var rec = new ReplayYard();
        rec.Engine.Scenes.LoadNow("Yard");
        rec.Drive(1.2f);
        rec.Engine.Scenes.Load("Yard");
        // Load takes effect within a step, so the first attempt ends here and the second begins.
        rec.Host.Step();
        rec.Drive(2.1f);
        rec.Engine.Scenes.Load("Gate");
        rec.Host.Step(10);

        Assert.Equal(2, rec.Recorded.Count);
        Assert.Null(rec.Recorder!.Current);
        // Different seeds: each attempt draws its own from the engine's source.
        Assert.NotEqual(rec.Recorded[0].Seed, rec.Recorded[1].Seed);
        foreach (var file in rec.Recorded)
        {
            using var player = ReplayYard.PlayBack(file, out var yard);
            using (yard) Assert.True(player.RunToEnd(), $"attempt of {file.Seconds} s differs at second {player.FirstMismatch}");
        }
    }

    [Fact]
    public void A_replay_whose_game_plays_differently_names_the_first_second_that_differs()
    {
        using var rec = new ReplayYard();
        rec.Engine.Scenes.LoadNow("Yard");
        rec.Host.Step(150);
        rec.Host.Hold(Key.Up);
        rec.Drive(2f);
        rec.Recorder!.Stop();
        var file = rec.Recorded[0];

        // The same input under a game whose crate is pushed harder from the third second.
        using var player = ReplayYard.PlayBack(file, out var yard);
        using (yard)
        {
            // Frame 150 is 2.5 seconds in. Doubling the crate's mass from 10 to 20 there leaves
            // the hashes of seconds 1 and 2 matching and makes the third the first to differ.
            while (player.Step())
                if (player.FramesRun == 150) yard.Engine.FindComponent<Platform.Physics.Rigidbody>()!.mass = 20f;
            Assert.Equal(3, player.FirstMismatch);
            Assert.Equal(2, player.HashesMatched);
        }
    }
}
