/*
 * Checks what the audio system works out for a mixer (volume, pan, listener, pending one-shots)
 * and how sources start, advance and stop, without playing a sound. Fixture supplies an engine, a
 * host that steps 0.1 s at a time and one source with a one-second clip. Volume and pan are
 * computed when asked for, so those tests need no step; playback moves on only as the host steps.
 * Until a camera is added, the listener is at the origin.
 */
using System.Numerics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// One second at 44100 samples a second, and Other is half a second. All the tests share both
    /// clips, so none may change them.
    /// </summary>
    private static readonly AudioClip Second = new("second", new float[44100]);
    private static readonly AudioClip Other = new("other", new float[22050]);

    /// <summary>
    /// The source plays nothing yet. With a minimum distance of 5, a positional source is at full
    /// volume up to 5 units away and then at 5 divided by the distance.
    /// </summary>
    private static (Engine Engine, HeadlessHost Host, AudioSource Source) Fixture(Vector3 at = default, float blend = 1f)
    {
        var e = new Engine();
        var host = new HeadlessHost(e, 0.1f);
        var o = e.CreateObject("Speaker");
        o.Transform.Position = at;
        var s = o.AddComponent<AudioSource>();
        s.clip = Second;
        s.spatialBlend = blend;
        s.minDistance = 5f;
        return (e, host, s);
    }

    [Theory]
    [InlineData(0f, 1f)]       // at the listener
    [InlineData(5f, 1f)]       // at the minimum distance
    [InlineData(10f, 0.5f)]    // twice the minimum: half
    [InlineData(50f, 0.1f)]
    [InlineData(499f, 5f / 499f)]
    [InlineData(500f, 0f)]     // at the maximum: silent
    public void PositionalVolume_IsFullWithinTheMinimumDistance_ThenFallsAsMinOverDistance(float distance, float expected)
    {
        var (e, _, s) = Fixture(new Vector3(0, 0, distance));
        Assert.Equal(expected, e.Audio.VolumeOf(s), 4);
    }

    /// <summary>
    /// At 20 units the positional part is 5 / 20 = 0.25, and the two volumes give 0.5 × 0.5 = 0.25.
    /// Half blend averages flat and positional: 0.25 × (0.5 + 0.125) = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]    // not positional: distance does not matter
    [InlineData(0.5f, 0.25f * (0.5f + 0.5f * 0.25f))]
    [InlineData(1f, 0.25f * 0.25f)]
    public void SpatialBlend_MixesFlatAndPositional_AndListenerAndSourceVolumesMultiply(float blend, float expected)
    {
        var (e, _, s) = Fixture(new Vector3(0, 0, 20f), blend);
        s.volume = 0.5f;
        e.Audio.ListenerVolume = 0.5f;
        Assert.Equal(expected, e.Audio.VolumeOf(s), 4);
    }

    [Fact]
    public void ListenerVolume_IsClamped_AndZeroSilencesEverything_WhileMutedOrHiddenSourcesAreSilent()
    {
        // A flat source would otherwise play at full volume, so each zero below comes from the one
        // setting just changed.
        var (e, _, s) = Fixture(blend: 0f);
        e.Audio.ListenerVolume = 3f;
        Assert.Equal(1f, e.Audio.ListenerVolume);
        e.Audio.ListenerVolume = 0f;
        Assert.Equal(0f, e.Audio.VolumeOf(s));
        e.Audio.ListenerVolume = 1f;
        s.mute = true;
        Assert.Equal(0f, e.Audio.VolumeOf(s));
        s.mute = false;
        s.Owner.SetActive(false);
        Assert.Equal(0f, e.Audio.VolumeOf(s));
    }

    /// <summary>
    /// Pan is the sideways share of the direction to the source: at (10, 10) it is 10 / 14.142 =
    /// 0.7071. Straight ahead and straight behind therefore both give 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f)]     // on the listener's right
    [InlineData(-10f, 0f, -1f)]   // on its left
    [InlineData(0f, 10f, 0f)]     // straight ahead
    [InlineData(0f, -10f, 0f)]    // straight behind
    [InlineData(10f, 10f, 0.7071f)]
    public void Pan_IsWhereTheSourceLiesAcrossTheListenersRightAxis(float x, float z, float expected)
    {
        var (e, _, s) = Fixture(new Vector3(x, 0, z));
        Assert.Equal(expected, e.Audio.PanOf(s), 3);
        // A source that is not positional is centred wherever it lies; for most of these cases
        // that is a change from the value above.
        s.spatialBlend = 0f;
        Assert.Equal(0f, e.Audio.PanOf(s));
    }

    [Fact]
    public void Listener_FollowsTheLiveCameraWithTheHighestDepth()
    {
        var (e, host, s) = Fixture(new Vector3(10, 0, 0));
        var low = e.CreateObject("Low").AddComponent<Camera>();
        low.Transform.Position = new Vector3(100, 0, 0);
        var high = e.CreateObject("High").AddComponent<Camera>();
        high.depth = 2;
        high.Transform.Position = new Vector3(10, 0, -10);
        high.Transform.Rotation = Haulbay.Platform.Mathematics.Rotations.FromEuler(new Vector3(0, 180, 0)); // facing -Z: its right is -X

        // No step has run since the cameras were made, so ListenFrom has to choose at the moment
        // of the call.
        Assert.Same(high, e.Audio.ListenFrom());
        Assert.Equal(new Vector3(10, 0, -10), e.Audio.ListenerPosition);
        Assert.Equal(1f, e.Audio.VolumeOf(s) * 2f, 3); // 10 units away, minimum 5
        s.Transform.Position = new Vector3(0, 0, -10);
        Assert.Equal(1f, e.Audio.PanOf(s), 3); // to the camera's right though at lower x

        // Hiding the cameras one by one shows the fallback to the next depth, then to no camera,
        // where the last position used is kept.
        high.Owner.SetActive(false);
        Assert.Same(low, e.Audio.ListenFrom());
        low.Owner.SetActive(false);
        Assert.Null(e.Audio.ListenFrom());
        Assert.Equal(new Vector3(100, 0, 0), e.Audio.ListenerPosition); // stays put
        host.Step();
    }

    [Fact]
    public void Listener_DropsADestroyedCamera_TakesOneThatWentLiveSince_AndAllocatesNothing()
    {
        var (e, host, _) = Fixture();
        var first = e.CreateObject("First").AddComponent<Camera>();
        var rig = e.CreateObject("Rig");
        rig.SetActive(false);
        // Created under a hidden parent, so its higher depth must not count until the rig is
        // shown.
        var late = e.CreateObject("Late", rig).AddComponent<Camera>();
        late.depth = 1;
        Assert.Same(first, e.Audio.ListenFrom());

        rig.SetActive(true); // live through its parent
        Assert.Same(late, e.Audio.ListenFrom());
        e.DestroyImmediate(late.Owner);
        Assert.Same(first, e.Audio.ListenFrom());

        // A call outside the measurement lets anything rebuilt after the destroyed camera settle
        // before the bytes are counted.
        e.Audio.ListenFrom();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) e.Audio.ListenFrom();
        // The counter covers this thread only, so work done by tests running elsewhere cannot
        // spoil the zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step();
    }

    [Fact]
    public void NonLoopingClip_StopsAtItsEnd_LoopingWraps_AndPitchSpeedsItUp()
    {
        var (_, host, s) = Fixture();
        s.Play();
        // Nine steps of 0.1 s leave the one-second clip playing at 0.9 s; the tenth reaches the
        // end, which stops it and sets the time back to 0.
        host.Step(9);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.9f, s.PlaybackTime, 3);
        host.Step(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackTime);

        s.loop = true;
        s.pitch = 2f;
        s.Play();
        host.Step(6); // 1.2 s of clip
        Assert.True(s.IsPlaying);
        // Pitch 2 doubles the pace: 6 × 0.1 × 2 = 1.2 s, which wraps to 0.2 s.
        Assert.Equal(0.2f, s.PlaybackTime, 3);
    }

    [Fact]
    public void Play_Restarts_Stop_Stops_AndPlaybackCountsRealTimeEvenWhenGameTimeStands()
    {
        var (e, host, s) = Fixture();
        s.Play();
        host.Step(3);
        s.Play();
        // A restart counts as another play, which is how it can be told from a clip that simply
        // went on.
        Assert.Equal(2, s.PlayCount);
        Assert.Equal(0f, s.PlaybackTime);
        e.Time.TimeScale = 0f;
        host.Step(2);
        // Two steps of 0.1 s count although the time scale is zero, so sounds go on while the game
        // is paused.
        Assert.Equal(0.2f, s.PlaybackTime, 3);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Null(s.PlayingClip);
    }

    [Fact]
    public void SwappingOrRemovingTheClip_StopsThePlay_AndASwapWithPlayStartsTheNewClip()
    {
        var (_, host, s) = Fixture();
        s.Play();
        s.clip = null; // the level's music is silenced this way
        // The test asks only after a step, so the stop may come then and not at the assignment
        // itself.
        host.Step();
        Assert.False(s.IsPlaying);

        s.clip = Second;
        s.loop = true;
        s.Play();
        host.Step();
        s.clip = Other;
        s.loop = false;
        // Play comes before the next step, so that step must see the new clip as wanted and not
        // stop it because of the swap.
        s.Play(); // the winning jingle replaces the music
        host.Step();
        Assert.True(s.IsPlaying);
        Assert.Same(Other, s.PlayingClip);
    }

    [Fact]
    public void HiddenSources_StopAndDoNotStart_AndShowingAgainReplaysOnlyPlayOnStartOnes()
    {
        var (e, host, s) = Fixture();
        s.loop = true;
        s.Play();
        s.Owner.SetActive(false);
        // Hiding stops the sound at once, with no step between.
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
        s.Owner.SetActive(true);
        // A loop that was cut off does not resume on showing; without playOnStart it needs a new
        // Play.
        Assert.False(s.IsPlaying);

        var ambient = e.CreateObject("Ambient").AddComponent<AudioSource>();
        ambient.clip = Second;
        ambient.loop = true;
        ambient.playOnStart = true;
        host.Step();
        Assert.True(ambient.IsPlaying);
        ambient.Enabled = false;
        ambient.Enabled = true;
        Assert.True(ambient.IsPlaying);
        // The first play came with the step and the second with the re-enabling, which starts the
        // clip without waiting for a step.
        Assert.Equal(2, ambient.PlayCount);
    }

    [Fact]
    public void OneShots_AreHandedToTheMixerOnce_AndLeaveTheSourcesClipAlone()
    {
        var (e, _, s) = Fixture();
        s.PlayOneShot(Other, 0.5f);
        s.PlayOneShot(Other);
        var shots = e.Audio.TakeOneShots();
        Assert.Equal(2, shots.Count);
        Assert.Equal(0.5f, shots[0].VolumeScale);
        // Serials rise in the order of the calls, which keeps two shots of the same source and
        // clip apart.
        Assert.True(shots[1].Serial > shots[0].Serial);
        // Taking empties the queue; a shot handed out twice would be heard twice.
        Assert.Empty(e.Audio.TakeOneShots());
        Assert.Same(Second, s.clip);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void OneShots_OfASourceDestroyedBeforeTheMixerTookThem_AreDropped_AndLetItsObjectGo()
    {
        var (e, host, _) = Fixture();
        e.Census = new ObjectCensus();
        var other = e.CreateObject("Other").AddComponent<AudioSource>();
        other.PlayOneShot(Other);
        HonkAndDestroy(e);
        host.Step();

        // Two shots were queued before the step, but only the one whose source still lives may
        // come out.
        Assert.Equal(new[] { other }, e.Audio.TakeOneShots().Select(shot => shot.Source));
        // A horn shot left in a list would keep its source, and through it the destroyed object,
        // reachable.
        Assert.Equal(0, e.Census.Take().HeldTotal);
    }

    // Out of line, so that no local of the test keeps the destroyed object alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void HonkAndDestroy(Engine e)
    {
        var horn = e.CreateObject("Horn").AddComponent<AudioSource>();
        horn.PlayOneShot(Other);
        e.DestroyImmediate(horn.Owner);
    }

    [Fact]
    public void PlayDetached_PlaysACopyThatOutlivesTheSourcesObject_AndGoesAfterOneClipLength()
    {
        var (e, host, s) = Fixture(new Vector3(3, 0, 4));
        s.volume = 0.7f;
        s.loop = true;

        var copy = s.PlayDetached()!;
        Assert.False(s.IsPlaying);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(s.Owner.Scene, copy.Owner.Scene);
        // The copy takes over volume, blend, minimum distance and position but not loop, as a
        // looping copy would never reach its end.
        Assert.Equal((Second, 0.7f, 1f, 5f, false, new Vector3(3, 0, 4)), (copy.PlayingClip, copy.volume, copy.spatialBlend, copy.minDistance, copy.loop, copy.Transform.Position));

        e.Destroy(s.Owner);
        // After 0.5 s the copy plays on without its source; six more steps make 1.1 s, past the
        // one-second clip, and its object must be gone.
        host.Step(5);
        Assert.True(copy.IsPlaying);
        host.Step(6);
        Assert.False(copy.Owner.Alive());
    }

    [Fact]
    public void PlayDetached_WithNoClip_OrFromAHiddenSource_PlaysNothing()
    {
        var (e, _, s) = Fixture();
        s.clip = null;
        Assert.Null(s.PlayDetached());
        s.clip = Second;
        s.Owner.SetActive(false);
        Assert.Null(s.PlayDetached());
        // Only the fixture's source is registered, so neither refused call left a copy behind.
        Assert.Single(e.Audio.Sources);
    }

    [Fact]
    public void DestroyedSources_LeaveTheSystem()
    {
        var (e, host, s) = Fixture();
        Assert.Contains(s, e.Audio.Sources);
        e.Destroy(s.Owner);
        // Destroy is followed by a step before the list is read, unlike DestroyImmediate.
        host.Step();
        Assert.DoesNotContain(s, e.Audio.Sources);
    }
}
