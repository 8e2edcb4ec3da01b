/*
 * Checks the mixer's decisions without a sound device. MixerMath.Decide compares what a source
 * wants (clip, loop, play count) with the VoiceState of the voice now sounding, and answers with
 * the action to take. The other tests cover the pan conversion, the bytes of the WAV image, and a
 * silent mixer that still empties the engine's one-shot queue.
 */
using System.Buffers.Binary;
using Haulbay.Desktop.Audio;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Desktop.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The last sample, 2, is out of range on purpose, so that encoding this clip also shows the
    /// clamping.
    /// </summary>
    private static readonly AudioClip A = new("a", new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f });
    private static readonly AudioClip B = new("b", new float[100]);

    [Theory]
    [InlineData(-1f, 1f)]   // left in the engine is raylib's 1 (its left channel)
    [InlineData(1f, 0f)]    // right is raylib's 0
    [InlineData(0f, 0.5f)]
    [InlineData(5f, 0f)]    // clamped
    public void Pan_IsTurnedRoundForRaylib(float pan, float raylib) => Assert.Equal(raylib, MixerMath.RaylibPan(pan), 5);

    [Fact]
    public void Voices_StartOnPlay_RestartOnReplay_StopWhenTheSourceStops_AndFollowClipAndLoopChanges()
    {
        Assert.Equal(VoiceAction.None, MixerMath.Decide(null, false, 0, null));
        Assert.Equal(VoiceAction.Start, MixerMath.Decide(A, false, 1, null));
        // The state reads as clip, looping, play count, sounding. A play count that differs from
        // the source's is what tells a replay from a voice that simply carries on.
        var v = new VoiceState(A, false, 1, true);
        Assert.Equal(VoiceAction.Update, MixerMath.Decide(A, false, 1, v));
        Assert.Equal(VoiceAction.Restart, MixerMath.Decide(A, false, 2, v));
        Assert.Equal(VoiceAction.Start, MixerMath.Decide(B, false, 2, v));   // another clip: a new voice
        Assert.Equal(VoiceAction.Start, MixerMath.Decide(A, true, 1, v));    // now looping: a stream instead
        Assert.Equal(VoiceAction.Stop, MixerMath.Decide(null, false, 1, v));
        // A voice that has already fallen silent has nothing left to stop.
        Assert.Equal(VoiceAction.None, MixerMath.Decide(null, false, 1, v with { Sounding = false }));
    }

    [Fact]
    public void Voices_FollowTheEnginesSources()
    {
        var e = new Engine();
        var host = new HeadlessHost(e, 0.1f);
        var s = e.CreateObject("s").AddComponent<AudioSource>();
        s.clip = new AudioClip("half", new float[22050]);
        s.Play();
        var started = MixerMath.Decide(s, null);
        Assert.Equal(VoiceAction.Start, started);
        var v = new VoiceState(s.clip, false, s.PlayCount, true);
        // 22050 samples at 44100 per second last 0.5 s, and six steps of 0.1 s make 0.6 s.
        host.Step(6); // past the clip's end
        Assert.Equal(VoiceAction.Stop, MixerMath.Decide(s, v));
    }

    [Fact]
    public void WavImage_IsMono16BitPcm_WithClampedSamples()
    {
        var bytes = WavEncoder.Encode(A);
        // A 44-byte header, then six samples of two bytes each.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));          // channels
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));      // rate
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));         // bits
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));         // data bytes
        // The values fit a scale of 32767 with rounding: 0.5 gives 16383.5, stored as 16384. The
        // sample of 2 is clamped to 1 first, and -1 becomes -32767, not -32768.
        short[] expected = { 0, 16384, -16384, 32767, -32767, 32767 };
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)));
    }

    [Fact]
    public void SilentMixer_DrainsOneShots_SoTheyDoNotPileUp()
    {
        var e = new Engine();
        var s = e.CreateObject("s").AddComponent<AudioSource>();
        s.PlayOneShot(A);
        using var mixer = AudioMixer.Silent(e);
        mixer.Update();
        Assert.False(mixer.HasDevice);
        Assert.Empty(e.Audio.TakeOneShots());
    }
}
