/*
 * Rams the truck of level 1 into a building with held keys until the rewind offer opens, then
 * checks what the crashes left behind. The loop steps the host frame by frame and samples the
 * crash counter, the crack and the camera shake as it goes. The score is read before the first
 * crash, and the closing checks compare against it.
 */
using Haulbay.Game.Camera;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Input;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>Crashes on the shipped level 1 with the shipped box truck, rammed into a building by the keys.</summary>
public class ShippedLevelCrashTests
{
    [Fact]
    public void RammingABuilding_CountsCrashes_CracksTheScreen_ShakesAndSounds_ThenOpensTheOffer()
    {
        var level = RealLevel.Open(1);
        level.StartDriving();
        var gcs = level.Gcs;
        var counter = gcs.playerRef!.GetComponent<hitDetect>()!;
        var crack = level.Find("Level Kit", "Canvas", "Crack");
        var sound = level.Get<AudioSource>("Level Kit", "Crash Sound");
        var shake = level.Get<CameraShake>("Camera Rig");
        int score = level.Engine.Store.GetInt(ProgressKeys.Score);
        Assert.False(RealLevel.Shown(crack)); // a level never opens on a cracked screen

        // Turn into the buildings east of the avenue, then back off and drive in again, and again.
        var host = level.Host;
        host.Hold(Key.Up);
        host.Hold(Key.Right);
        var counts = new List<int>();
        bool crackSeen = false, shakeSeen = false;
        // The drive ends as soon as the offer opens, or after 1800 frames without one.
        for (int frame = 0; frame < 30 * 60 && !gcs.rewindforESC; frame++)
        {
            if (frame == 30 * 4) host.Release(Key.Right);
            // From frame 240 on, the truck backs off for 50 frames and drives in for 70, so each
            // 120-frame round can bring a fresh crash.
            if (frame > 30 * 5 && frame % 120 == 0) { host.Release(Key.Up); host.Hold(Key.Down); }
            if (frame > 30 * 5 && frame % 120 == 50) { host.Release(Key.Down); host.Hold(Key.Up); }
            host.Step();
            // Only changes are kept, so a crash counted twice in one frame would leave a gap in 0,
            // 1, 2, 3.
            if (counts.Count == 0 || counts[^1] != counter.counter) counts.Add(counter.counter);
            crackSeen |= RealLevel.Shown(crack);
            shakeSeen |= shake.Shaking;
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, counts);
        Assert.True(crackSeen);
        Assert.True(shakeSeen);
        Assert.Equal(3, sound.PlayCount);
        Assert.Equal(score - 3 * CameraShake.ScorePenalty, level.Engine.Store.GetInt(ProgressKeys.Score));
        Assert.True(gcs.rewindforESC);
        Assert.True(RealLevel.Shown(gcs.rewindCanvas));
        Assert.False(RealLevel.Shown(crack));
        Assert.Equal(0.3f, level.Engine.Time.TimeScale);
        Assert.All(gcs.controls, c => Assert.False(RealLevel.Shown(c)));
    }
}
