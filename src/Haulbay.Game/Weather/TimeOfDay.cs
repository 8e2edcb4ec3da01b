using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Weather;

/// <summary>The times of day a level can be set at.</summary>
public enum DayTime { Day, Dusk }

/// <summary>
/// Sets the level's light at the start for <see cref="time"/>: the sun's height, direction and
/// colour, the sky and the haze, the light of the sky and the ground, and the street lamps (their
/// heads glow and light the road only at dusk). It keeps a <see cref="SkyLight"/> on its object
/// for the whole level, so that every camera, the photo mode's too, shows the same sky.
/// </summary>
public sealed class TimeOfDay : Component
{
    public DayTime time = DayTime.Day;

    /// <summary>Everything a time of day sets.</summary>
    public readonly record struct Look(Vector3 SunEuler, Color SunColor, float SunIntensity, Color Sky, Color AmbientSky, Color AmbientGround,
        bool LampsLit, Color LampHead);

    public static Look For(DayTime time) => time switch
    {
        // Afternoon light from the south-west under a clear sky.
        DayTime.Day => new(new Vector3(48, 35, 0), Color.FromBytes(255, 244, 224), 1f, Color.FromBytes(169, 203, 232),
            new Color(0.46f, 0.53f, 0.6f), new Color(0.24f, 0.22f, 0.2f), false, new Color(0.86f, 0.85f, 0.8f)),
        // The sun just over the western hills, orange and weak; a deep blue sky; lamps on.
        DayTime.Dusk => new(new Vector3(9, 95, 0), Color.FromBytes(255, 150, 90), 0.5f, Color.FromBytes(52, 62, 96),
            new Color(0.14f, 0.15f, 0.23f), new Color(0.07f, 0.06f, 0.07f), true, new Color(1f, 0.9f, 0.64f)),
        _ => throw new ArgumentOutOfRangeException(nameof(time), time, "no such time of day"),
    };

    public SkyLight? Sky { get; private set; }

    protected override void OnStart()
    {
        var look = For(time);
        var sun = Engine.FindComponents<Light>().FirstOrDefault(l => l.kind == LightKind.Directional);
        if (sun is not null)
        {
            sun.Transform.Rotation = Rotations.FromEuler(look.SunEuler);
            sun.color = look.SunColor;
            sun.intensity = look.SunIntensity;
        }
        Sky = GetComponent<SkyLight>() ?? Owner.AddComponent<SkyLight>();
        Sky.sky = look.Sky;
        Sky.ambientSky = look.AmbientSky;
        Sky.ambientGround = look.AmbientGround;
        Sky.lampsLit = look.LampsLit;
        if (Engine.Assets.TryGet(typeof(Material), SceneryMaterials.Lamp, out var lamp))
        {
            var m = (Material)lamp;
            m.Color = look.LampHead;
            m.Emissive = look.LampsLit;
        }
    }
}
