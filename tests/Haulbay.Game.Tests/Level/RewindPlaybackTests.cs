/*
 * Drives a truck, rewinds it with the engine's recorder and compares where it ends up with
 * positions noted on the way. One test steps exactly one physics step per frame, so it can find
 * the earlier position by counting samples; the other runs the shipped level into buildings and
 * finds it by physics time. Both follow the same order: the offer opens, the rewind starts, the
 * host runs, the rewind stops, and the truck must then drive again.
 */
using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rewind;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Tests.Level;

/// <summary>A rewind through the level controller with the engine's recorder: the truck, its trailer and crates go back, then drive on.</summary>
public class RewindPlaybackTests
{
    private sealed record Level(Engine Engine, HeadlessHost Host, GameControllerScript Gcs);

    /// <summary>The shipped level 1, or the level built in code with the shipped crate load, one physics step per frame, engine started.</summary>
    private static Level Open(bool shippedLevel, int vehicle, bool trailer)
    {
        if (shippedLevel)
        {
            var real = RealLevel.Open(1, Clock.FixedStep, vehicle);
            real.StartDriving();
            return new Level(real.Engine, real.Host, real.Gcs);
        }
        // The trailer and the crate load exclude each other here, so a case follows either a
        // trailer or crates. FrameTime equals the physics step so that one Host.Step adds one
        // sample to the paths compared later.
        var f = LevelFixture.Start(new LevelOptions
        {
            Ads = false,
            Cargo = !trailer,
            Trailer = trailer,
            RewindRecorder = true,
            FrameTime = Clock.FixedStep,
            Stored = { [ProgressKeys.SelectedVehicle] = vehicle },
        });
        f.StartDriving();
        return new Level(f.Engine, f.Host, f.Gcs);
    }

    [Theory]
    [InlineData(true, 2, false, 1)]   // the shipped level, the tractor unit (level 1 has no trailer)
    [InlineData(false, 2, true, 2)]   // a trailer level: the tractor with its box trailer
    [InlineData(false, 1, false, 9)]  // the flatbed with its eight crates
    public void DrivenTenSecondsAndRewoundThree_TheTruckStandsWhereItStood_AtRest_AndDrivesOn(bool shippedLevel, int vehicle, bool trailerLevel, int parts)
    {
        var l = Open(shippedLevel, vehicle, trailerLevel);
        l.Host.RunFor(1.5f); // the engine cranks
        var truck = l.Gcs.playerRef!;
        var followed = new List<SceneObject> { truck };
        // Trailer and load are looked up as optional, since not every case has them. The count
        // check below catches a lookup that silently found nothing: 1 for the truck alone, 2 with
        // the trailer, 9 with eight crates.
        if (truck.Transform.Find("Cargo_Box") is { } trailer) followed.Add(trailer.Owner);
        if (l.Gcs.woodenStockPrefab is { } load) followed.AddRange(load.Transform.Children.Select(c => c.Owner));
        Assert.Equal(parts, followed.Count);
        var seen = followed.ToDictionary(o => o, _ => new List<Vector3>());

        l.Host.Hold(Key.W);
        // 500 steps of 0.02 s make ten seconds, with one position noted after each step for the
        // truck and for each followed part.
        for (int i = 0; i < 500; i++)
        {
            l.Host.Step();
            foreach (var o in followed) seen[o].Add(o.Transform.Position);
        }
        l.Host.Release(Key.W);
        var controller = truck.GetComponent<VehicleController>()!;
        Assert.True(controller.Speed > 20f, $"driving at {controller.Speed} km/h");

        // The offer has to be opened before the rewind can be started, as in play.
        l.Gcs.rewindcanvas();
        l.Gcs.rewindManagerStart();
        float clockAtStart = l.Gcs.presentLevelTimer;
        l.Host.Step(150);
        l.Gcs.rewindManagerEnd();

        // The rewind gives the driven time back: 150 steps of 0.02 s add 3 seconds to the level
        // clock.
        Assert.Equal(clockAtStart + 3f, l.Gcs.presentLevelTimer);
        var rewound = followed.ToDictionary(o => o, o => o.Transform.Position);
        foreach (var o in followed)
        {
            var path = seen[o];
            // The last sample, path[^1], is where the rewind began, so 150 steps earlier is
            // path[^151].
            var then = path[^151];
            // The tolerance grows with speed: one and a half steps of travel at that point plus 2
            // cm, which allows the recorder to be off by about one step. A part moving 0.2 m per
            // step may miss by 0.32 m.
            float oneStep = Vector3.Distance(path[^151], path[^152]);
            Assert.True(Vector3.Distance(then, rewound[o]) < 1.5f * oneStep + 0.02f, $"{o.Name} is at {rewound[o]}, three seconds ago it was at {then}");
        }

        // One second without any key held. Velocity left over from before the rewind would show
        // here as drift, and crates restored into each other would be pushed apart.
        l.Host.Step(50);
        foreach (var o in followed)
            Assert.True(Vector3.Distance(rewound[o], o.Transform.Position) < 0.05f, $"{o.Name} moved from {rewound[o]} to {o.Transform.Position} after the rewind");
        Assert.True(controller.Speed < 0.2f, $"{controller.Speed} km/h after the rewind");
        if (truck.GetComponentInChildren<Trailer>() is { } hitched) Assert.True(hitched.Hitch!.IsCoupled);

        var from = truck.Transform.Position;
        l.Host.Hold(Key.W);
        l.Host.Step(150);
        // Projected on the truck's forward direction, so sliding sideways or rolling back does not
        // count as driving on.
        float ahead = Vector3.Dot(truck.Transform.Position - from, truck.Transform.Forward);
        Assert.True(ahead > 5f, $"drove on {ahead} m in three seconds");
    }

    [Fact]
    public void RammingABuilding_OpensTheOffer_ItsRewindTakesTheTruckBack_AndItDrivesOn()
    {
        var level = RealLevel.Open(1);
        level.StartDriving();
        var gcs = level.Gcs;
        var host = level.Host;
        var truck = gcs.playerRef!;
        var recorder = level.Engine.FindComponent<RewindRecorder>()!;
        // Positions are stored with their physics time because frames here need not match physics
        // steps, so counting samples back would not give an exact moment.
        var path = new List<(double At, Vector3 Where)>();

        // Into the buildings east of the avenue, backing off and driving in again until the offer opens.
        host.Hold(Key.Up);
        host.Hold(Key.Right);
        // Gives up after 1800 frames if no offer opens; the assertion after the loop then reports
        // it.
        for (int frame = 0; frame < 30 * 60 && !gcs.rewindforESC; frame++)
        {
            if (frame == 30 * 4) host.Release(Key.Right);
            // From frame 240 on, each round of 120 frames reverses for 50 and drives forward for
            // 70. At frame 240 Up is swapped for Down, at 290 back again, and at 360 the next
            // round starts.
            if (frame > 30 * 5 && frame % 120 == 0) { host.Release(Key.Up); host.Hold(Key.Down); }
            if (frame > 30 * 5 && frame % 120 == 50) { host.Release(Key.Down); host.Hold(Key.Up); }
            host.Step();
            path.Add((level.Engine.Time.PhysicsTime, truck.Transform.Position));
        }
        Assert.True(gcs.rewindforESC, "the crashes opened the offer");
        host.Release(Key.Up);
        host.Release(Key.Down);

        level.Press(Key.R); // the offer's rewind button
        Assert.True(gcs.rewindInProgress);
        double crashedAt = path[^1].At;
        host.RunFor(3f);
        // Read before the stop button is pressed, while the rewind is still running, so that it
        // matches the stretch played back so far.
        float rewound = recorder.RewoundSeconds;
        // Picks the sample closest to the target time. With a crash at 20.0 and 3.0 seconds
        // rewound, that is the one nearest to 17.0.
        var then = path.MinBy(p => Math.Abs(p.At - (crashedAt - rewound))).Where;
        level.Press(Key.R); // the stop button
        Assert.False(gcs.rewindInProgress);
        Assert.InRange(rewound, 2.9f, 3.2f);
        Assert.True(Vector3.Distance(then, truck.Transform.Position) < 0.3f, $"the truck is at {truck.Transform.Position}, {rewound} s before the crash it was at {then}");
        // The crash count has to start again from zero, or the next light knock could open a new
        // offer. One of the two rewinds is now used.
        Assert.Equal(0, truck.GetComponent<hitDetect>()!.counter);
        Assert.Equal("1", gcs.remainingRewindTxt!.text);

        var from = truck.Transform.Position;
        host.Hold(Key.Down); // backs away from the buildings
        host.RunFor(3f);
        Assert.True(Vector3.Distance(from, truck.Transform.Position) > 2f, $"drove on from {from} to {truck.Transform.Position}");
        Assert.False(gcs.rewindforESC);
    }
}
