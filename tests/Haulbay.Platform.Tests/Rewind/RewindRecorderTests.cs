/*
 * Checks that the rewind recorder carries bodies back along the path they really took and hands
 * them back to the physics when playback stops. Most tests use Drift, which moves bodies at
 * constant velocity, so that expected positions follow from simple arithmetic. Its Frames method
 * steps the world and notes the poses; during playback the tests step the kit directly, so the
 * notes keep the true course to compare with. The lamp tests build their own world and cover
 * bodies that are recorded from the moment they first wake.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Platform.Tests.Rewind;

[Collection("Physics")]
public class RewindRecorderTests
{
    /// <summary>
    /// Bodies drifting without gravity at a steady speed and spin, one physics step per frame, with
    /// the pose of each seen after every frame, so playback can be held against what really happened.
    /// </summary>
    private sealed class Drift : IDisposable
    {
        public const float Speed = 2f;
        /// <summary>How far a drifting body moves in one step: the tolerance of "the same pose".</summary>
        public const float OneStep = Speed * Clock.FixedStep * 1.01f;

        public PhysicsKit Kit { get; } = new();
        public RewindRecorder Recorder { get; }
        public Dictionary<SceneObject, List<Vector3>> Seen { get; } = new();

        public Drift(float recordSeconds = 15f, float playbackSpeed = 1f)
        {
            Recorder = Kit.Engine.CreateObject("Recorder").AddComponent<RewindRecorder>();
            Recorder.recordSeconds = recordSeconds;
            Recorder.playbackSpeed = playbackSpeed;
        }

        public (SceneObject Object, Rigidbody Body) Body(Vector3 at, Vector3? velocity = null, string name = "Drifter")
        {
            var (o, rb) = Kit.Box(at, name: name);
            rb.useGravity = false;
            rb.velocity = velocity ?? new Vector3(Speed, 0f, 0f);
            rb.angularVelocity = new Vector3(0f, 1f, 0f);
            o.AddComponent<RewindRecorded>();
            // The starting pose goes in first, so the index into the list is the number of steps
            // since the body was made.
            Seen[o] = new List<Vector3> { at };
            return (o, rb);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Kit.Steps(1);
                // Reads the transform of all objects in Seen, so a test that destroys one has to
                // take it out of Seen before the next call.
                foreach (var (o, seen) in Seen) seen.Add(o.Transform.Position);
            }
        }

        /// <summary>Where the object was <paramref name="stepsBack"/> steps before the latest frame.</summary>
        public Vector3 Back(SceneObject o, float stepsBack)
        {
            var seen = Seen[o];
            // After 100 frames the list holds 101 poses, so 25 steps back is index 75. Going back
            // beyond the start gives the first pose.
            return seen[Math.Max(0, (int)MathF.Round(seen.Count - 1 - stepsBack))];
        }

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>A pose seen, at a fractional index between two frames.</summary>
    private static Vector3 At(Vector3[] seen, float index)
    {
        // The index must not be negative. An index of 99.5 gives the point halfway between poses
        // 99 and 100; on the last pose the upper neighbour is the pose itself.
        int lower = (int)MathF.Floor(index);
        return Vector3.Lerp(seen[lower], seen[Math.Min(lower + 1, seen.Length - 1)], index - lower);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, was {actual}");

    /// <summary>
    /// Even at double speed, 40 steps of playback use 80 of the 100 recorded steps, so the record
    /// does not run out in any of the three cases.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Playback_RetracesTheRecordedPoses_BackwardsAtItsSpeed(float playbackSpeed)
    {
        using var d = new Drift(playbackSpeed: playbackSpeed);
        var (box, body) = d.Body(Vector3.Zero);
        d.Frames(100);
        var seen = d.Seen[box].ToArray();
        var turnedAtStart = box.Transform.Rotation;

        d.Recorder.StartPlayback();
        for (int m = 1; m <= 40; m++)
        {
            d.Kit.Steps(1);
            // At half speed the first step lands on index 99.5, between two recorded poses, which
            // is why the expected pose is interpolated.
            Near(At(seen, seen.Length - 1 - m * playbackSpeed), box.Transform.Position, 1.5f * Drift.OneStep, $"after {m} steps");
        }
        Assert.True(body.isKinematic);
        Assert.Equal(40 * playbackSpeed * Clock.FixedStep, d.Recorder.RewoundSeconds, 3);
        // Turning at 1 rad/s, it turned back by about as much as it went back in time.
        float turnedBack = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turnedAtStart, box.Transform.Rotation)), 0f, 1f));
        Assert.InRange(turnedBack, 40 * playbackSpeed * Clock.FixedStep * 0.9f, 40 * playbackSpeed * Clock.FixedStep * 1.05f + 0.02f);
    }

    [Fact]
    public void Playback_HoldsAtTheOldestSample_OnceTheRecordRunsOut()
    {
        using var d = new Drift(recordSeconds: 0.5f);
        var (box, _) = d.Body(Vector3.Zero);
        d.Frames(100);
        Assert.Equal(0.5f, d.Recorder.RecordedSeconds, 3);
        // Half a second is 25 steps, so the oldest sample is 25 steps back, at x = 3. It is looked
        // up before playback and serves for both checks: the first 40 steps already outrun the
        // record, and 40 more must not move the box.
        var oldest = d.Back(box, 25);

        d.Recorder.StartPlayback();
        d.Kit.Steps(40);
        Near(oldest, box.Transform.Position, Drift.OneStep, "held");
        d.Kit.Steps(40);
        Near(oldest, box.Transform.Position, Drift.OneStep, "still held");
    }

    [Fact]
    public void Stop_LeavesTheBodiesDynamicWhereTheyWere_AndRecordingGoesOnFromThereAlone()
    {
        using var d = new Drift();
        var (box, body) = d.Body(Vector3.Zero);
        d.Frames(100);
        d.Recorder.StartPlayback();
        d.Kit.Steps(50);
        var rewound = box.Transform.Position;
        // 100 frames took the box to x = 4, and 50 steps back is one second at speed 2.
        Near(new Vector3(2f, 0f, 0f), rewound, 2 * Drift.OneStep, "played back a second of two");

        d.Recorder.StopPlayback();
        Assert.False(body.isKinematic);
        Assert.False(d.Recorder.IsPlaying);
        Near(rewound, box.Transform.Position, 1e-4f, "stopped where playback left it");
        // The velocity comes from the record, since the body was kinematic while it was being
        // played back.
        Near(new Vector3(Drift.Speed, 0f, 0f), body.velocity, 0.01f, "recorded velocity");

        // A new course from the rewound moment: half a second along z.
        body.velocity = new Vector3(0f, 0f, Drift.Speed);
        d.Frames(25);
        Near(rewound + new Vector3(0f, 0f, 1f), box.Transform.Position, 2 * Drift.OneStep, "drove on from there");

        // Playing back a second now goes back along z, then along the old course before the rewound
        // moment; the course the rewind threw away (x beyond 1) is never seen again.
        d.Recorder.StartPlayback();
        var visited = new List<Vector3>();
        for (int i = 0; i < 50; i++) { d.Kit.Steps(1); visited.Add(box.Transform.Position); }
        Assert.All(visited, p => Assert.True(p.X <= rewound.X + 1e-3f, $"came back to {p}"));
        // Of these 50 steps, 25 undo the unit travelled along z and the other 25 go one unit back
        // along x on the old course.
        Near(rewound with { X = rewound.X - 1f }, box.Transform.Position, 2 * Drift.OneStep, "a second back");
    }

    [Fact]
    public void StartWhilePlaying_AndStopWhileNotPlaying_ChangeNothing()
    {
        using var d = new Drift();
        var (box, body) = d.Body(Vector3.Zero);
        d.Frames(50);
        d.Recorder.StopPlayback();
        Assert.False(body.isKinematic);
        d.Frames(50);
        Near(new Vector3(4f, 0f, 0f), box.Transform.Position, 2 * Drift.OneStep, "drifted on, undisturbed");

        d.Recorder.StartPlayback();
        d.Kit.Steps(25);
        // The second start comes halfway through. The 25 steps on either side of it must add up to
        // one second back from x = 4.
        d.Recorder.StartPlayback();
        d.Kit.Steps(25);
        Near(new Vector3(2f, 0f, 0f), box.Transform.Position, 2 * Drift.OneStep, "a second back, not restarted");
        d.Recorder.StopPlayback();
        var stopped = box.Transform.Position;
        // Zero velocity serves as a marker: if the second stop restored the recorded velocity
        // again, the body would be moving at 2 along x.
        body.velocity = Vector3.Zero;
        d.Recorder.StopPlayback();
        Assert.False(body.isKinematic);
        Assert.Equal(Vector3.Zero, body.velocity);
        Near(stopped, box.Transform.Position, 1e-4f, "left alone");
    }

    [Fact]
    public void ObjectsSpawnedLate_HoldTheirFirstPose_SwitchedOffOnesComeBack_AndDestroyedOnesAreDropped()
    {
        using var d = new Drift();
        var (early, _) = d.Body(Vector3.Zero, name: "Early");
        var (gone, _) = d.Body(new Vector3(0f, 5f, 0f), name: "Gone");
        var (off, _) = d.Body(new Vector3(0f, 10f, 0f), name: "Off");
        d.Frames(50);
        // Late appears at frame 50 and Off is switched off at the same moment. Playback later goes
        // from frame 100 back to frame 25, which is before both events.
        var (late, lateBody) = d.Body(new Vector3(0f, -5f, 0f), name: "Late");
        off.SetActive(false);
        d.Frames(25);
        d.Kit.Engine.Destroy(gone);
        d.Seen.Remove(gone);
        d.Frames(25);
        // Early, Off and Late remain. The object destroyed at frame 75 no longer counts, although
        // it was recorded until then.
        Assert.Equal(3, d.Recorder.RecordedObjects);

        d.Recorder.StartPlayback();
        d.Kit.Steps(75);
        Near(d.Back(early, 75), early.Transform.Position, Drift.OneStep, "the early one went back");
        // Playback reaches Late's first sample after 50 steps and goes on for 25 more, during
        // which Late has to stay put.
        Near(new Vector3(0f, -5f, 0f), late.Transform.Position, Drift.OneStep, "the late one holds where it appeared");
        Assert.True(off.ActiveSelf);

        d.Recorder.StopPlayback();
        Assert.False(lateBody.isKinematic);
        d.Frames(25);
        Near(new Vector3(1f, -5f, 0f), late.Transform.Position, 2 * Drift.OneStep, "the late one drifts on from there");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void PlaybackRunsInGameTime_SoSlowMotionCoversLessOfTheRecordPerRealSecond(float timeScale)
    {
        using var d = new Drift();
        var (box, _) = d.Body(Vector3.Zero);
        d.Frames(150);
        d.Recorder.StartPlayback();
        d.Kit.Engine.Time.TimeScale = timeScale;
        d.Kit.Host.RunFor(1f);
        // One real second at a time scale of 0.3 rewinds 0.3 s. The record is 3 s long and ends at
        // x = 6, so the box should be at 2 × (3 − 0.3) = 5.4.
        Assert.Equal(timeScale, d.Recorder.RewoundSeconds, 1);
        Near(new Vector3(Drift.Speed * (3f - timeScale), 0f, 0f), box.Transform.Position, 3 * Drift.OneStep, "rewound by the game time gone");
    }

    [Fact]
    public void AKnockedLamp_IsRecordedFromTheKnock_AndStandsBackUpAsleep_WhenPlaybackGoesBackBeforeIt()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var recorder = kit.Engine.CreateObject("Recorder").AddComponent<RewindRecorder>();
        var lamp = kit.Engine.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(6f, 0f, 0f);
        var lampBody = new Rigidbody { mass = 60f, startAsleep = true };
        kit.Engine.BuildTogether(() =>
        {
            lamp.AddComponent(lampBody);
            lamp.AddComponent(new RewindRecorded { fromFirstWake = true });
            var pole = kit.Engine.CreateObject("Pole", lamp);
            // The pole is 4 high and centred 2 above the lamp's origin, so the origin is at its
            // foot. That is what lets the later checks read the lamp's position as the place where
            // it stands.
            pole.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            pole.AddComponent(new BoxCollider { size = new Vector3(0.2f, 4f, 0.2f) });
            return lamp;
        });
        // With gravity off, the truck hangs between heights 0.5 and 2.5, clear of the ground and
        // level with the pole.
        var (truck, truckBody) = kit.Box(new Vector3(0f, 1.5f, 0f), new Vector3(2f, 2f, 2f), mass: 8000f, name: "Truck");
        truckBody.useGravity = false;
        truck.AddComponent<RewindRecorded>();
        kit.Seconds(0.5f);
        Assert.True(lampBody.IsSleeping);
        // With the lamp asleep, the truck is the one object recorded, so this is the memory of a
        // single record. The check after the knock uses it as its unit, which shows that the lamp
        // took no memory while it waited.
        long oneRecord = recorder.BytesHeld;
        Assert.Equal(1, recorder.RecordedObjects);

        truckBody.velocity = new Vector3(6f, 0f, 0f);
        // The truck's front starts at x = 1 and the pole's near side is at 5.9. At 6 units a
        // second they meet after about 0.8 s, well within this time.
        kit.Seconds(2f);
        Assert.True(lamp.Transform.Up.Y < 0.8f, "the truck knocked the lamp over");
        Assert.Equal(2, recorder.RecordedObjects);
        Assert.Equal(2 * oneRecord, recorder.BytesHeld);

        // Long enough for the lamp to hold its first pose for over a second, so its body has gone to sleep under playback too.
        recorder.StartPlayback();
        // Only 2.5 s were simulated before playback, so 3.5 s also takes the truck back to its
        // start.
        kit.Seconds(3.5f);
        Assert.True(truck.Transform.Position.X < 1f, "the truck is back before the lamp");
        Near(new Vector3(6f, 0f, 0f), lamp.Transform.Position, 1e-3f, "the lamp stands at its foot");
        Assert.True(lamp.Transform.Up.Y > 0.999f, "the lamp stands upright");

        recorder.StopPlayback();
        truckBody.velocity = Vector3.Zero;
        kit.Steps(3);
        Assert.True(lampBody.IsSleeping, "the lamp sleeps again until it is knocked");
        // Asleep again, the lamp is out of the record and waits for its next wake, as it did at
        // first.
        Assert.Equal(1, recorder.RecordedObjects);
        kit.Seconds(1f);
        Assert.True(lamp.Transform.Up.Y > 0.999f, "and stays standing");
    }

    /// <summary>
    /// Ways for code to disturb a sleeping body without anything touching it.
    /// </summary>
    public enum Wake { PushedByCode, MovedByCode, ThrownByAnImpulse }

    [Theory]
    [InlineData(Wake.PushedByCode)]
    [InlineData(Wake.MovedByCode)]
    [InlineData(Wake.ThrownByAnImpulse)]
    public void ALampWaitingAsleep_WokenByCode_IsRecordedFromThen_AndPlaysBackToWhereItSlept(Wake wake)
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var recorder = kit.Engine.CreateObject("Recorder").AddComponent<RewindRecorder>();
        var lamp = kit.Engine.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(6f, 0.5f, 0f);
        var body = new Rigidbody { mass = 60f, startAsleep = true };
        kit.Engine.BuildTogether(() =>
        {
            lamp.AddComponent(body);
            lamp.AddComponent(new RewindRecorded { fromFirstWake = true });
            lamp.AddComponent(new BoxCollider { size = Vector3.One });
            return lamp;
        });
        kit.Seconds(1f);
        Assert.True(body.IsSleeping);
        Assert.Equal(0, recorder.RecordedObjects);

        switch (wake)
        {
            case Wake.PushedByCode: body.velocity = new Vector3(0f, 0f, 4f); break;
            case Wake.MovedByCode: lamp.Transform.Position = new Vector3(6f, 0.5f, 3f); break;
            // An impulse of 240 on a mass of 60 gives 4 units a second, the same speed as
            // PushedByCode. It acts at the centre of the box, so it adds no spin.
            case Wake.ThrownByAnImpulse: body.ApplyImpulse(new Vector3(0f, 0f, 240f), lamp.Transform.Position); break;
        }
        kit.Seconds(1f);
        Assert.Equal(1, recorder.RecordedObjects);
        Assert.True(lamp.Transform.Position.Z > 0.5f, "it went");

        recorder.StartPlayback();
        // Two seconds is longer than the one second since the wake, so playback reaches the first
        // sample and holds there.
        kit.Seconds(2f);
        Near(new Vector3(6f, 0.5f, 0f), lamp.Transform.Position, 0.05f, "back where it slept");
    }
}
