/*
 * Checks every synthesised sound of the game for its name, length, loudness and clean edges. The
 * recipes drive the per-clip tests, so a new recipe is covered as soon as it is listed, but the
 * expected names have to be extended by hand. A library shared by the tests makes each clip on
 * first use and keeps it, while the test of lazy making builds its own clip. Further tests cover
 * the repeatability of recipes and the pitch of the engine hum.
 */
using Haulbay.Game.Audio;
using Haulbay.Game.Audio.Synthesis;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// Static, because the test class is created anew for each test and the clips would otherwise
    /// be synthesised again every time.
    /// </summary>
    private static readonly Lazy<AssetLibrary> Library = new(() =>
    {
        var a = new AssetLibrary();
        SoundLibrary.RegisterAll(a);
        return a;
    });

    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var (name, _, _) in SoundLibrary.Recipes) d.Add(name);
        return d;
    }

    [Fact]
    public void EveryClipTheGameNames_IsRegistered()
    {
        string[] expected =
        {
            SoundNames.EngineHum, SoundNames.EngineStart, SoundNames.Horn, SoundNames.CarHorn, SoundNames.Indicator,
            SoundNames.LightSwitch, SoundNames.Wiper, SoundNames.BrakeHiss, SoundNames.ReverseBeep, SoundNames.ParkChime, SoundNames.SensorBeep,
            SoundNames.Nitro, SoundNames.Crash, SoundNames.Click, SoundNames.CheckpointPass, SoundNames.WinningJingle,
            SoundNames.MenuMusic, SoundNames.LevelMusic, SoundNames.CityAmbience,
            "radio-1", "radio-2", "radio-3", "radio-4", "radio-5",
        };
        // Both sides are sorted, so order does not matter, but a missing name and an extra one
        // both fail.
        Assert.Equal(expected.OrderBy(n => n), Library.Value.Names(typeof(AudioClip)).OrderBy(n => n));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClip_IsAudible_InRange_AndOfASensibleLength(string name)
    {
        var clip = Library.Value.Get<AudioClip>(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.04f, 30f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(Synth.Rms(clip.Samples) > 0.03f, $"{name} is nearly silent (RMS {Synth.Rms(clip.Samples)})");
    }

    /// <summary>
    /// The music lengths follow from four beats to the bar: 8 * 4 * 60 / 120 = 16 s, and 8 * 4 * 60
    /// / 96 = 20 s.
    /// </summary>
    [Theory]
    [InlineData("engine-hum", 1f)]
    [InlineData("indicator", 1f)]       // tick and tock on the lamps' 0.5 s blink
    [InlineData("reverse-beep", 1f)]
    [InlineData("wiper", 1.4f)]
    [InlineData("horn", 0.9f)]
    [InlineData("engine-start", 1.8f)]
    [InlineData("level-music", 16f)]    // 8 bars at 120 a minute
    [InlineData("menu-music", 20f)]     // 8 bars at 96 a minute
    public void ClipLengths_AreThoseTheGameTimesAgainst(string name, float seconds) =>
        Assert.Equal(seconds, Library.Value.Get<AudioClip>(name).Length, 2);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void LoopingClips_JoinWithoutAClick_AndOneShotsStartAndEndQuiet(string name)
    {
        var s = Library.Value.Get<AudioClip>(name).Samples;
        // In a loop the last sample is followed by the first, so that step has to look like any
        // other. A one-shot meets silence at both ends and has to be close to zero there.
        if (SoundLibrary.Loops.Contains(name))
        {
            // The step across the seam is no bigger than the steps the clip takes anyway.
            float seam = MathF.Abs(s[0] - s[^1]);
            float largest = 0f;
            for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= largest, $"{name}: seam step {seam} against {largest} inside");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} starts or ends with a click");
        }
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void AClipMadeOnFirstUse_KnowsItsLengthBefore_AndPlaysTheSamplesItsRecipeMakes(string name)
    {
        var recipe = SoundLibrary.Recipes.Single(r => r.Name == name);
        var lazy = new AudioClip(name, recipe.SampleCount, recipe.Make, Synth.Rate);
        // The length must be read before the samples, since reading those makes the clip and would
        // hide a length that needs them.
        float length = lazy.Length;
        Assert.False(lazy.IsMade);

        var eager = recipe.Make();
        // The length comes from the recipe's declared sample count, so this fails if the recipe
        // makes more or fewer samples than it declares.
        Assert.Equal(eager.Length / (float)Synth.Rate, length);
        Assert.Equal(eager, lazy.Samples);
        Assert.True(lazy.IsMade);
    }

    [Fact]
    public void RadioClips_DifferFromEachOther_AndTheSameRecipeGivesTheSameSamples()
    {
        var clips = Enumerable.Range(1, 5).Select(i => Library.Value.Get<AudioClip>(SoundNames.Radio[i - 1])).ToList();
        // Five distinct lengths are enough to show that no two stations share a clip.
        Assert.Equal(5, clips.Select(c => c.Samples.Length).Distinct().Count());
        // Making the recipe again has to give equal samples, so a recipe may not draw on unseeded
        // randomness.
        Assert.Equal(SoundLibrary.Recipes.Single(r => r.Name == "radio-3").Make(), clips[2].Samples);
        Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Make("radio-6"));
    }

    [Fact]
    public void EngineHum_IsLowAndItsFundamentalIsTheIdleRate()
    {
        var s = Library.Value.Get<AudioClip>(SoundNames.EngineHum).Samples;
        // Correlation with sines: the idle rate is far stronger than a tone an octave and a half up.
        float Power(float hz)
        {
            // Summing against both cosine and sine makes the result independent of the phase at
            // which the tone starts.
            double re = 0, im = 0;
            for (int i = 0; i < s.Length; i++) { double a = 2 * Math.PI * hz * i / 44100.0; re += s[i] * Math.Cos(a); im += s[i] * Math.Sin(a); }
            return (float)(re * re + im * im);
        }
        // These are squared sums, so a factor of 20 means about 4.5 times the amplitude.
        Assert.True(Power(VehicleSounds.IdleHz) > 20 * Power(101f));
    }
}
