using Haulbay.Desktop.Audio;
using Haulbay.Platform.Audio;

namespace Haulbay.Desktop.Tests.Regression;

/// <summary>
/// The loop voices are mixed on the audio thread, where an exception ends the process. A pitch or
/// volume that was not a number (a vehicle whose physics blew up) used to index the samples with a
/// nonsense position there, or fill the stream with NaN.
/// </summary>
public class LoopVoiceValuesTests
{
    private static readonly AudioClip Hum = new("hum", Enumerable.Range(0, 441).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray());

    [Theory]
    [InlineData(float.NaN, 0.8f, 0f)]
    [InlineData(float.PositiveInfinity, 0.8f, 0f)]
    [InlineData(1f, float.NaN, 0f)]
    [InlineData(1f, 0.8f, float.NaN)]
    [InlineData(float.NaN, float.NaN, float.NaN)]
    public void NonFiniteValues_MixQuietlyAndFinite(float pitch, float volume, float pan)
    {
        var voice = new LoopVoice(Hum) { Playing = true, Pitch = pitch };
        voice.SetVolumePan(volume, pan);
        var output = new float[2048];

        voice.MixInto(output);
        voice.MixInto(output);

        Assert.All(output, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1.6f));
    }

    [Fact]
    public void AVoiceWithSaneValues_StillPlays()
    {
        var voice = new LoopVoice(Hum) { Playing = true, Pitch = 1.5f };
        voice.SetVolumePan(0.8f, 0f);
        var output = new float[2048];
        voice.MixInto(output);
        Assert.Contains(output, s => MathF.Abs(s) > 0.1f);
    }
}

/// <summary>The sound device was handed NaN volumes, pans and pitches from a source that went to NaN.</summary>
public class NonFiniteSourceTests
{
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0f, 0.01f)]
    [InlineData(1.5f, 1.5f)]
    public void Pitch_ForTheDevice_IsFinite(float pitch, float expected) => Assert.Equal(expected, MixerMath.Pitch(pitch));

    [Fact]
    public void ASourceAtANonFinitePlace_IsHeardSilentAndCentred()
    {
        var engine = new Haulbay.Platform.Core.Engine();
        engine.Scenes.CreateScene("Test");
        var source = engine.CreateObject("lost").AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.Transform.Position = new System.Numerics.Vector3(float.NaN, 0f, 0f);
        Assert.Equal(0f, engine.Audio.VolumeOf(source));
        Assert.Equal(0f, engine.Audio.PanOf(source));
    }
}
