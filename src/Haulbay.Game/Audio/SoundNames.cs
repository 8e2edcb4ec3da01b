using Haulbay.Game.Boot;
using Haulbay.Platform.Audio;

namespace Haulbay.Game.Audio;

/// <summary>Names of the game's clips in the asset library, as scenes and templates refer to them.</summary>
[AssetNames(typeof(AudioClip))]
public static class SoundNames
{
    public const string EngineHum = "engine-hum";
    public const string EngineStart = "engine-start";
    public const string Horn = "horn";
    public const string CarHorn = "car-horn";
    public const string Indicator = "indicator";
    public const string LightSwitch = "light-switch";
    public const string Wiper = "wiper";
    public const string BrakeHiss = "brake-hiss";
    public const string ReverseBeep = "reverse-beep";
    public const string ParkChime = "park-chime";
    public const string SensorBeep = "sensor-beep";
    public const string Nitro = "nitro";
    public const string Crash = "crash";
    public const string Click = "click";
    public const string CheckpointPass = "checkpoint";
    public const string WinningJingle = "winning-jingle";
    public const string MenuMusic = "menu-music";
    public const string LevelMusic = "level-music";
    public const string CityAmbience = "city-ambience";

    /// <summary>The five radio chatter clips, in the order they play.</summary>
    public static readonly IReadOnlyList<string> Radio = ["radio-1", "radio-2", "radio-3", "radio-4", "radio-5"];
}
