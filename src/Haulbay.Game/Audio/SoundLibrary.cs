using Haulbay.Game.Audio.Synthesis;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Audio;

/// <summary>
/// Makes every clip the game plays and puts them in the asset library. All are synthesised from
/// seeded sample math, so every run (and every test) gets the same samples.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Which clips are meant to loop seamlessly (engine, lamps, wiper, music...).</summary>
    public static readonly IReadOnlySet<string> Loops = new HashSet<string>
    {
        SoundNames.EngineHum, SoundNames.Indicator, SoundNames.Wiper, SoundNames.ReverseBeep, SoundNames.Nitro,
        SoundNames.MenuMusic, SoundNames.LevelMusic, SoundNames.CityAmbience,
    };

    /// <summary>Every clip name with the code that makes it.</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> Recipes { get; } = BuildRecipes();

    private static List<(string, Func<float[]>)> BuildRecipes()
    {
        var list = new List<(string, Func<float[]>)>
        {
            (SoundNames.EngineHum, VehicleSounds.EngineHum),
            (SoundNames.EngineStart, VehicleSounds.EngineStart),
            (SoundNames.Horn, VehicleSounds.Horn),
            (SoundNames.CarHorn, VehicleSounds.CarHorn),
            (SoundNames.Indicator, VehicleSounds.IndicatorTick),
            (SoundNames.LightSwitch, VehicleSounds.LightSwitch),
            (SoundNames.Wiper, VehicleSounds.Wiper),
            (SoundNames.BrakeHiss, VehicleSounds.BrakeHiss),
            (SoundNames.ReverseBeep, VehicleSounds.ReverseBeep),
            (SoundNames.ParkChime, Chimes.ParkChime),
            (SoundNames.Nitro, VehicleSounds.Nitro),
            (SoundNames.Crash, VehicleSounds.Crash),
            (SoundNames.Click, Chimes.ButtonClick),
            (SoundNames.CheckpointPass, Chimes.CheckpointPass),
            (SoundNames.WinningJingle, Chimes.WinningJingle),
            (SoundNames.MenuMusic, Music.Menu),
            (SoundNames.LevelMusic, Music.Level),
            (SoundNames.CityAmbience, Music.CityAmbience),
        };
        for (int i = 0; i < RadioChatter.Count; i++)
        {
            int index = i;
            list.Add((SoundNames.Radio[i], () => RadioChatter.Make(index)));
        }
        return list;
    }

    // The clips are made once per process: they depend on nothing but their seeded recipes and no one
    // writes to their samples, so every engine (each test, each scene reload) shares the same ones.
    private static readonly Lazy<AudioClip[]> Clips = new(MakeAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every clip, in the order of <see cref="Recipes"/>, made on first use (in parallel: they are independent).</summary>
    public static IReadOnlyList<AudioClip> All => Clips.Value;

    private static AudioClip[] MakeAll()
    {
        var clips = new AudioClip[Recipes.Count];
        Parallel.For(0, Recipes.Count, i => clips[i] = new AudioClip(Recipes[i].Name, Recipes[i].Make(), Synth.Rate));
        return clips;
    }

    /// <summary>One clip by name (the shared one).</summary>
    public static AudioClip Make(string name)
    {
        foreach (var c in Clips.Value)
            if (c.Name == name) return c;
        throw new KeyNotFoundException($"no sound named \"{name}\"");
    }

    /// <summary>Adds every clip to the library by name.</summary>
    public static void RegisterAll(AssetLibrary assets)
    {
        foreach (var c in Clips.Value) assets.Add(c.Name, c);
    }
}
