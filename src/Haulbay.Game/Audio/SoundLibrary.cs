using Haulbay.Game.Audio.Synthesis;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Audio;

/// <summary>
/// Every clip the game plays, put in the asset library by name. All are synthesised from seeded
/// sample math when first played, so every run (and every test) gets the same samples.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Which clips are meant to loop seamlessly (engine, lamps, wiper, music...).</summary>
    public static readonly IReadOnlySet<string> Loops = new HashSet<string>
    {
        SoundNames.EngineHum, SoundNames.Indicator, SoundNames.Wiper, SoundNames.ReverseBeep, SoundNames.Nitro,
        SoundNames.MenuMusic, SoundNames.LevelMusic, SoundNames.CityAmbience,
    };

    // Declared before the recipes: static fields are set in the order they are written.
    private static readonly int[] RadioSampleCounts = [85570, 133806, 73756, 151495, 132435];

    /// <summary>
    /// Every clip name with how many samples it has and the code that makes them. The count is
    /// written down so that a clip knows its length without being made (a test holds each count to
    /// what its code makes).
    /// </summary>
    public static IReadOnlyList<(string Name, int SampleCount, Func<float[]> Make)> Recipes { get; } = BuildRecipes();

    private static List<(string, int, Func<float[]>)> BuildRecipes()
    {
        var list = new List<(string, int, Func<float[]>)>
        {
            (SoundNames.EngineHum, 44100, VehicleSounds.EngineHum),
            (SoundNames.EngineStart, 79380, VehicleSounds.EngineStart),
            (SoundNames.Horn, 39690, VehicleSounds.Horn),
            (SoundNames.CarHorn, 19845, VehicleSounds.CarHorn),
            (SoundNames.Indicator, 44100, VehicleSounds.IndicatorTick),
            (SoundNames.LightSwitch, 7056, VehicleSounds.LightSwitch),
            (SoundNames.Wiper, 61740, VehicleSounds.Wiper),
            (SoundNames.BrakeHiss, 44100, VehicleSounds.BrakeHiss),
            (SoundNames.ReverseBeep, 44100, VehicleSounds.ReverseBeep),
            (SoundNames.ParkChime, 61740, Chimes.ParkChime),
            (SoundNames.SensorBeep, 3528, VehicleSounds.SensorBeep),
            (SoundNames.Nitro, 44100, VehicleSounds.Nitro),
            (SoundNames.Crash, 66150, VehicleSounds.Crash),
            (SoundNames.Click, 2646, Chimes.ButtonClick),
            (SoundNames.CheckpointPass, 30870, Chimes.CheckpointPass),
            (SoundNames.WinningJingle, 114660, Chimes.WinningJingle),
            (SoundNames.MenuMusic, 882000, Music.Menu),
            (SoundNames.LevelMusic, 705600, Music.Level),
            (SoundNames.CityAmbience, 352800, Music.CityAmbience),
        };
        for (int i = 0; i < RadioChatter.Count; i++)
        {
            int index = i;
            list.Add((SoundNames.Radio[i], RadioSampleCounts[i], () => RadioChatter.Make(index)));
        }
        return list;
    }

    // One clip object per recipe for the whole process: a clip depends on nothing but its seeded
    // recipe and no one writes to its samples, so every engine (each test, each scene reload) shares
    // it. Its samples are made the first time the sound device asks for them, never in a run
    // without sound.
    private static readonly AudioClip[] Clips = Recipes.Select(r => new AudioClip(r.Name, r.SampleCount, r.Make, Synth.Rate)).ToArray();

    /// <summary>Every clip, in the order of <see cref="Recipes"/>; their samples are made on first use.</summary>
    public static IReadOnlyList<AudioClip> All => Clips;

    /// <summary>One clip by name (the shared one).</summary>
    public static AudioClip Make(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        throw new KeyNotFoundException($"no sound named \"{name}\"");
    }

    /// <summary>Adds every clip to the library by name.</summary>
    public static void RegisterAll(AssetLibrary assets)
    {
        foreach (var c in Clips) assets.Add(c.Name, c);
    }
}
